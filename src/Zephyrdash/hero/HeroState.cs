using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The hero's, the chaser's and the camera's values in the state snapshot. The getters look the
/// components up when read, so characters created and destroyed between runs are always current.
/// </summary>
public static class HeroState
{
    private static bool _registered;

    public static HeroController? Hero
    {
        get
        {
            var go = Modules.mainCharacter;
            return go ? go!.GetComponent<HeroController>() : null;
        }
    }

    public static EnemyController? Chaser => EnemyController.current ? EnemyController.current : null;

    public static CameraController? Camera
    {
        get
        {
            var cam = Zephyrdash.Engine.Camera.main;
            return cam ? cam!.GetComponent<CameraController>() : null;
        }
    }

    /// <summary>The code of the board the hero stands on now (the menu's or a ridden hoverboard), or null.</summary>
    private static string? RiddenBoard()
    {
        var go = Modules.mainCharacter;
        if (!go) return null;
        var skis = Modules.GetChildObject(go, "Skis");
        return skis ? skis!.GetComponent<SkisController>()?.idSkis : null;
    }

    /// <summary>Registers every getter once; later calls are free.</summary>
    public static void EnsureRegistered()
    {
        if (_registered)
        {
            // Tests may clear the registry between runs; register again when that happened.
            foreach (var n in StateRegistry.Names) if (n == "hero.statusHero") return;
        }
        _registered = true;
        StateRegistry.Register("hero.idHero", () => Hero?.idHero);
        StateRegistry.Register("hero.idSkis", () => Hero is { } h && h.mySkis ? h.mySkis!.GetComponent<SkisController>()?.idSkis : null);
        StateRegistry.Register("hero.skisRidden", () => RiddenBoard());
        StateRegistry.Register("hero.numberLaneOld", () => Hero?.numberLaneOld);
        StateRegistry.Register("hero.numberLaneNew", () => Hero?.numberLaneNew);
        StateRegistry.Register("hero.position", () => Hero is { } h ? new[] { h.transform.position.X, h.transform.position.Y, h.transform.position.Z } : null);
        StateRegistry.Register("hero.statusHero", () => Hero?.statusHero);
        StateRegistry.Register("hero.mesAniRunNow", () => Hero?.mesAniRunNow);
        StateRegistry.Register("hero.typeAniRun", () => Hero?.typeAniRun);
        StateRegistry.Register("hero.isDown", () => Hero?.isDown);
        StateRegistry.Register("hero.doneJumpHero", () => Hero?.doneJumpHero);
        StateRegistry.Register("hero.doneMoveLeftRight", () => Hero?.doneMoveLeftRight);
        StateRegistry.Register("hero.doneBackHero", () => Hero?.doneBackHero);
        StateRegistry.Register("hero.checkFalling", () => Hero?.checkFalling);
        StateRegistry.Register("hero.handleJumpSkisWall", () => Hero?.handleJumpSkisWall);
        StateRegistry.Register("enemy.position", () => Chaser is { } e ? new[] { e.transform.position.X, e.transform.position.Y, e.transform.position.Z } : null);
        StateRegistry.Register("enemy.mesRunAniNow", () => Chaser?.mesRunAniNow);
        StateRegistry.Register("camera.position", () => Camera is { } c ? new[] { c.transform.position.X, c.transform.position.Y, c.transform.position.Z } : null);
        StateRegistry.Register("camera.timeFollow", () => Camera?.timeFollow);
    }
}
