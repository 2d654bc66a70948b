namespace Zephyrdash;

/// <summary>
/// The missions and challenge words the game ships with. A mission record reads
/// "id;day;item;count;reward;amount" and a challenge record "id;day;WORD;reward;min,max"; the day field is
/// left empty here and filled with the date the offer is made (yyyyMMdd). Items: 0 cup, 1 gem, 2 crown,
/// 3 paint can, 4 headphones. Rewards: 0 coins, 1 keys, 2 hoverboards, 3 head starts, 4 score boosters.
/// Words use only A–Z (every letter has a model) and are ones players of every language of the game read
/// the same way; records use only characters the preference store keeps.
/// </summary>
public static class MissionCatalogue
{
    public static readonly string[] Missions =
    {
        "m01;;0;3;0;300",
        "m02;;1;3;1;1",
        "m03;;2;3;2;1",
        "m04;;3;3;0;400",
        "m05;;4;3;3;1",
        "m06;;0;5;1;2",
        "m07;;1;5;0;600",
        "m08;;2;5;4;1",
        "m09;;3;5;2;2",
        "m10;;4;5;0;700",
        "m11;;0;6;3;2",
        "m12;;1;6;0;900",
        "m13;;2;6;1;3",
        "m14;;3;6;4;2",
        "m15;;4;6;2;3",
        "m16;;0;8;0;1500",
        "m17;;1;8;2;3",
        "m18;;2;8;0;1500",
        "m19;;3;8;1;4",
        "m20;;4;8;3;3",
        "m21;;0;4;4;1",
        "m22;;2;4;0;500",
        "m23;;3;6;1;2",
        "m24;;4;8;0;1200",
    };

    public static readonly string[] Challenges =
    {
        "c01;;RUN;0;300,600",
        "c02;;DASH;1;1,3",
        "c03;;JUMP;0;400,800",
        "c04;;ZOOM;2;1,3",
        "c05;;TAXI;1;1,4",
        "c06;;JAZZ;4;1,3",
        "c07;;KIWI;0;400,800",
        "c08;;TURBO;3;1,3",
        "c09;;SUPER;0;500,1000",
        "c10;;BONUS;1;2,5",
        "c11;;ROBOT;2;2,4",
        "c12;;RADIO;0;500,1000",
        "c13;;PIZZA;4;1,3",
        "c14;;HOTEL;1;2,5",
        "c15;;METRO;3;1,4",
        "c16;;PANDA;0;600,1200",
        "c17;;VIDEO;2;2,4",
        "c18;;DISCO;1;2,5",
        "c19;;COMBO;0;600,1200",
        "c20;;ZEPHYR;1;3,6",
    };
}
