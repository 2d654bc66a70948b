using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Touch recognition: double tap for a hoverboard, one swipe per press for lane, jump and roll.</summary>
public partial class PageMainGame
{
    private const float DoubleTapDistance = 10f;
    private const float DoubleTapWindow = 0.25f;
    private static readonly Vector2 NoTap = new(-1000f, -1000f);

    /// <summary>Where the finger (or the mouse) is now, in screen pixels.</summary>
    private static Vector2 TouchPosition() => Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;

    /// <summary>Receives the recognised commands instead of the hero, so recognition can be checked on its own.</summary>
    internal Action<SwipeCommand, bool>? commandSink;

    private static HeroController? Hero => Modules.MainHero;

    private static float ScaleX => Screen.width / Modules.KTCScenes.X;
    private static float ScaleY => Screen.height / Modules.KTCScenes.Y;

    public void InputButtonDown() => InputButtonDown(TouchPosition());

    public void InputButtonDown(Vector2 touch)
    {
        if (Vector2.Distance(touch, oldTap) <= DoubleTapDistance * ScaleX)
        {
            UseSkis();
            oldTap = NoTap;
        }
        else
        {
            oldTap = touch;
            CancelInvoke(nameof(ResetDoubleTap));
            Invoke(nameof(ResetDoubleTap), DoubleTapWindow);
        }
        startPos = touch;
        firstSwipe = true;
    }

    private void UseSkis()
    {
        if (commandSink != null) commandSink(SwipeCommand.Skis, true);
        else Hero?.Command(SwipeCommand.Skis, true);
    }

    public void ResetDoubleTap() => oldTap = NoTap;

    public void InputButtonStay() => InputButtonStay(TouchPosition());

    public void InputButtonStay(Vector2 touch)
    {
        if (!firstSwipe) return;
        float dx = touch.X - startPos.X;
        float dy = touch.Y - startPos.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (MathF.Abs(dx) <= minSwipeDistX * ScaleX) return;
            Swipe(dx > 0f ? SwipeCommand.Right : SwipeCommand.Left);
        }
        else
        {
            if (MathF.Abs(dy) <= minSwipeDistY * ScaleY) return;
            Swipe(dy > 0f ? SwipeCommand.Up : SwipeCommand.Down);
        }
    }

    public void InputButtonUp()
    {
        oldSwipe = "";
        firstSwipe = false;
    }

    /// <summary>Sends one recognised swipe to the hero; the hero itself decides whether it may move now.</summary>
    private void Swipe(SwipeCommand direction)
    {
        bool checkMoreMove = oldSwipe == "";
        if (commandSink != null) commandSink(direction, checkMoreMove);
        else Hero?.Command(direction, checkMoreMove);
        oldSwipe = direction.Name();
        firstSwipe = false;
    }

    /// <summary>
    /// Keyboard on the desktop: arrows or WASD swipe, Space deploys a hoverboard, Enter taps to play.
    /// Each key press acts as a fresh press with exactly one swipe.
    /// </summary>
    private void DesktopControls()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A)) KeySwipe(SwipeCommand.Left);
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) KeySwipe(SwipeCommand.Right);
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W)) KeySwipe(SwipeCommand.Up);
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S)) KeySwipe(SwipeCommand.Down);
        if (Input.GetKeyDown(KeyCode.Space)) UseSkis();
        bool padA = Input.GetPadButtonDown(PadButton.A);
        if ((Input.GetKeyDown(KeyCode.Return) || padA) && Modules.statusGame == StatusGame.menu
            && IsActive(containUIMenu) && IsActive(containMainGame) && CheckNoMessageShow())
        {
            ClickPlayGame(true);
            padA = false;
        }
        GamepadControls(padA);
    }

    private int _padStickX, _padStickY;
    private float _lastPadA = -10f;

    /// <summary>
    /// The gamepad on the play screen: the left stick or the d-pad swipes (once per push), A twice quickly or
    /// Y deploys a hoverboard. Start pauses and B is the back key (both with the keyboard's Escape).
    /// </summary>
    private void GamepadControls(bool padA)
    {
        int sx = StickPush(Input.GetPadAxis(PadAxis.LeftX), ref _padStickX);
        int sy = StickPush(Input.GetPadAxis(PadAxis.LeftY), ref _padStickY);
        if (Input.GetPadButtonDown(PadButton.DpadLeft) || sx < 0) KeySwipe(SwipeCommand.Left);
        else if (Input.GetPadButtonDown(PadButton.DpadRight) || sx > 0) KeySwipe(SwipeCommand.Right);
        if (Input.GetPadButtonDown(PadButton.DpadUp) || sy > 0) KeySwipe(SwipeCommand.Up);
        else if (Input.GetPadButtonDown(PadButton.DpadDown) || sy < 0) KeySwipe(SwipeCommand.Down);
        if (Input.GetPadButtonDown(PadButton.Y)) UseSkis();
        if (padA)
        {
            float now = Time.unscaledTime;
            if (now - _lastPadA <= DoubleTapWindow) { UseSkis(); _lastPadA = -10f; }
            else _lastPadA = now;
        }
    }

    /// <summary>-1 or 1 on the frame a stick axis is pushed past half way, else 0; it must come back before it counts again.</summary>
    private static int StickPush(float v, ref int held)
    {
        if (MathF.Abs(v) < 0.3f) { held = 0; return 0; }
        int dir = v > 0.5f ? 1 : v < -0.5f ? -1 : 0;
        if (dir == 0 || dir == held) return 0;
        held = dir;
        return dir;
    }

    private void KeySwipe(SwipeCommand direction)
    {
        // A held finger keeps its own swipe state; a key is a separate gesture.
        string heldSwipe = oldSwipe;
        bool heldFirst = firstSwipe;
        oldSwipe = "";
        Swipe(direction);
        oldSwipe = heldSwipe;
        firstSwipe = heldFirst;
    }
}
