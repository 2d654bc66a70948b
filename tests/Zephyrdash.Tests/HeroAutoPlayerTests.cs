/*
 * Checks how AutoPlayer reads the track, without letting it play. Each test builds a bare scene
 * through HeroFixture, adds a disabled AutoPlayer, places obstacles or pickups, steps one frame
 * and then calls ScanLane or ScanPickups itself. Lanes are numbered -1, 0 and 1, and the pickups
 * for the outer ones stand at x = -5 and x = 5. Obstacles come from a table that pairs shape and
 * barrier type with the expected threat.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class HeroAutoPlayerTests
{
    /// <summary>
    /// Height and type both decide the answer. Taking size as full extent, the hurdle fills y 0 to
    /// 1.6 and can be jumped, the roll bar starts at 2.2 and leaves room below, and the train
    /// reaches 4.6 and blocks. The ramp is low like the crates, yet its neverFall type makes it no
    /// threat.
    /// </summary>
    public static IEnumerable<object[]> Obstacles()
    {
        // centre, size, kind, what the built-in player must read
        yield return new object[] { "hurdle", new Vector3(0f, 0.8f, 20f), new Vector3(4.2f, 1.6f, 0.8f), TypeBarrier.normal, AutoPlayer.Threat.Jump };
        yield return new object[] { "crates", new Vector3(0f, 0.6f, 20f), new Vector3(3.6f, 1.2f, 1.6f), TypeBarrier.slowSpeed, AutoPlayer.Threat.Jump };
        yield return new object[] { "roll bar", new Vector3(0f, 3.9f, 20f), new Vector3(4.2f, 3.4f, 0.8f), TypeBarrier.normal, AutoPlayer.Threat.Roll };
        yield return new object[] { "train", new Vector3(0f, 2.3f, 30f), new Vector3(4.2f, 4.6f, 20f), TypeBarrier.normal, AutoPlayer.Threat.Block };
        yield return new object[] { "buffer stop", new Vector3(0f, 1.9f, 20f), new Vector3(4.2f, 3.8f, 2f), TypeBarrier.alwaysFall, AutoPlayer.Threat.Block };
        // A ramp ahead in the hero's lane is a way up onto the train.
        yield return new object[] { "ramp", new Vector3(0f, 0.3f, 20f), new Vector3(4.2f, 0.6f, 10f), TypeBarrier.neverFall, AutoPlayer.Threat.None };
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void TheBuiltInPlayerReadsWhatStandsInALane(string label, Vector3 center, Vector3 size, TypeBarrier type, AutoPlayer.Threat expected)
    {
        using var f = new HeroFixture();
        var host = new GameObject("Player");
        var player = host.AddComponent<AutoPlayer>();
        // Kept disabled so that it does not act on the hero during the frame below; the scan is
        // called directly.
        player.enabled = false;
        HeroFixture.Obstacle(label, center, size, type);
        f.Frames(1);
        var view = player.ScanLane(0, 0f, 23.4f);
        Assert.True(expected == view.threat, $"{label}: {view.threat}");
        // Applies to the ramp as well: a lane read as no threat must still report how far away the
        // thing it found is.
        Assert.InRange(view.distance, 5f, 25f);
        // The neighbouring lanes stay clear.
        Assert.Equal(AutoPlayer.Threat.None, player.ScanLane(1, 0f, 23.4f).threat);
        Assert.Equal(AutoPlayer.Threat.None, player.ScanLane(-1, 0f, 23.4f).threat);
    }

    /// <summary>
    /// The hurdle's back face is at z 20.4. A bar centred at 21.2 begins at 20.8, only 0.4 behind
    /// it; one at 26 begins at 25.6, leaving 5.2 to land in.
    /// </summary>
    [Theory]
    // A bar this close behind a hurdle leaves no way over or under both: the lane is blocked.
    [InlineData(21.2f, AutoPlayer.Threat.Block)]
    // Further back the hurdle is jumped first and the bar read afterwards.
    [InlineData(26f, AutoPlayer.Threat.Jump)]
    public void AHurdleIsReadTogetherWithWhatStandsJustBehindIt(float barZ, AutoPlayer.Threat expected)
    {
        using var f = new HeroFixture();
        var host = new GameObject("Player");
        var player = host.AddComponent<AutoPlayer>();
        player.enabled = false;
        HeroFixture.Obstacle("hurdle", new Vector3(0f, 0.8f, 20f), new Vector3(4.2f, 1.6f, 0.8f));
        HeroFixture.Obstacle("roll bar", new Vector3(0f, 3.9f, barZ), new Vector3(4.2f, 3.4f, 0.8f));
        f.Frames(1);
        var view = player.ScanLane(0, 0f, 23.4f);
        Assert.Equal(expected, view.threat);
        // Even when the bar changes the verdict, collider and distance must stay those of the
        // nearer hurdle, whose front face is at z 19.6.
        Assert.Equal("hurdle", view.collider!.gameObject.name);
        Assert.InRange(view.distance, 19.5f, 20.5f);
    }

    /// <summary>
    /// Builds a pickup whose visibility lies only in its mesh child. The object and its trigger
    /// stay active when hidden, so a scan can still meet it and has to check meshShow.
    /// </summary>
    private static ItemInformation Pickup(string name, TypeItems type, Vector3 at, float radius, bool visible = true)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("QVX-Item") };
        go.transform.position = at;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = radius;
        var item = go.AddComponent<ItemInformation>();
        item.typeItem = type;
        var mesh = new GameObject("Mesh");
        mesh.transform.SetParent(go.transform, false);
        mesh.SetActive(visible);
        item.meshShow = mesh;
        return item;
    }

    [Fact]
    public void TheBuiltInPlayerSeesOnlyPickupsThatShowAndLooksPastMarkers()
    {
        using var f = new HeroFixture();
        var host = new GameObject("Player");
        var player = host.AddComponent<AutoPlayer>();
        player.enabled = false;
        // A gate's trigger spans every lane in front of everything else.
        var gate = new GameObject("Gate") { layer = LayerMask.NameToLayer("QVX-Item") };
        // Covers x -9 to 9 and z 5.5 to 6.5, so it stands before the pickups in all three lanes; a
        // scan that stopped at its first hit would find nothing else.
        gate.transform.position = new Vector3(0f, 3f, 6f);
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(18f, 6f, 1f);
        gate.AddComponent<ItemInformation>().typeItem = TypeItems.nextGate;
        // Right lane: a coin still hidden (too far to show yet) in front of a visible one.
        Pickup("Coin", TypeItems.coin, new Vector3(5f, 1.2f, 12f), 0.9f, visible: false);
        Pickup("Coin", TypeItems.coin, new Vector3(5f, 1.2f, 20f), 0.9f);
        // Left lane: a key further on.
        Pickup("Item_key", TypeItems.key, new Vector3(-5f, 1.6f, 30f), 1.3f);
        f.Frames(1);

        var middle = player.ScanPickups(0, 0f);
        var right = player.ScanPickups(1, 0f);
        var left = player.ScanPickups(-1, 0f);
        // Only the gate stands in the middle lane, so a marker must add no value.
        Assert.Equal(0, middle.value);
        Assert.True(right.value > 0, "visible coin behind a hidden one");
        // The range fits the visible coin at z 20 and shuts out the hidden one at 12.
        Assert.InRange(right.distance, 18f, 21f);
        // The key is ten units further away than the coin and must still score higher, so distance
        // may not outweigh the kind of item.
        Assert.True(left.value > right.value, "a key is worth more than a coin");
        Assert.InRange(left.distance, 27f, 31f);
    }
}
