using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class HeroAutoPlayerTests
{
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
        player.enabled = false;
        HeroFixture.Obstacle(label, center, size, type);
        f.Frames(1);
        var view = player.ScanLane(0, 0f, 23.4f);
        Assert.True(expected == view.threat, $"{label}: {view.threat}");
        Assert.InRange(view.distance, 5f, 25f);
        // The neighbouring lanes stay clear.
        Assert.Equal(AutoPlayer.Threat.None, player.ScanLane(1, 0f, 23.4f).threat);
        Assert.Equal(AutoPlayer.Threat.None, player.ScanLane(-1, 0f, 23.4f).threat);
    }
}
