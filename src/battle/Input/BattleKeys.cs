using System.Numerics;
using Engine;

/// <summary>
/// The battle for a player with a keyboard or a gamepad and no mouse. Keys act on the board (through the same tap path as
/// a finger) or, after Tab, the HUD's buttons get the menu focus:
/// <list type="bullet">
/// <item>Board: arrows, WASD, the d-pad and the left stick move the <see cref="BoardCursor"/> (held, they repeat after a
/// moment, on the wall clock so pause and speed do not change it); Enter, Space or A tap the
/// socket under it (select a tower, then a second socket merges, moves or swaps, exactly as tap-tap does); Backspace or B
/// deselect. The first key only shows the cursor; using the pointer hides it.</item>
/// <item>B (gamepad X) presses the buy button, F (gamepad Y) the speed button, on the board and in the HUD alike; a buy
/// key on the disabled buy button shows why, as a press on it does.</item>
/// <item>Tab (gamepad shoulder buttons) hands the keys to the HUD's buttons: the menu focus shows on the first one that
/// can take it, arrows move it, Enter / A press; Tab again, Backspace or B come back to the board.</item>
/// </list>
/// While the board has the keys, the HUD canvas's focus navigation is off, so the arrows do not move a focus there too;
/// once the battle is over it is on again for the end panels. Input blocked by an overlay or the pause menu reaches none of
/// this. Runs at creation and every frame.
/// </summary>
public sealed class BattleKeys : Component
{
    private const float StickThreshold = 0.5f;
    private const double RepeatDelay = 0.4;
    private const double RepeatInterval = 0.11;

    [Authored] private BoardCursor? _cursor;
    [Authored] private InputManager? _board;
    [Authored] private Canvas? _hud;
    [Authored] private Button? _buyButton;
    [Authored] private Button? _speedButton;
    private GameManager? _manager;
    private bool _hudNavigation = true;
    private Vector2 _stickBefore;
    private (int X, int Y) _repeating;
    private double _nextRepeat;

    /// <summary>Whether the HUD's buttons have the keys (after Tab) rather than the board.</summary>
    public bool ButtonsHaveKeys { get; private set; }

    /// <summary>What the player last played the battle with: keys, a gamepad, or (until then, and after using it) the pointer.</summary>
    public BattleDevice LastDevice { get; private set; } = BattleDevice.Pointer;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _manager = Scene!.FindFirst<GameManager>();
        _board ??= Scene.FindFirst<InputManager>();
        if (_hud is not null) _hudNavigation = _hud.FocusNavigation;
        if (_manager is not null) _manager.BattleEnded += OnBattleEnded;
        GiveKeysToBoard();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.BattleEnded -= OnBattleEnded;
    }

    private void OnBattleEnded(eGameState state)
    {
        ButtonsHaveKeys = false;
        _cursor?.Hide();
        if (_hud is not null) _hud.FocusNavigation = _hudNavigation;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_manager.IsAlive() || _manager.GameState != eGameState.Running) return;
        var input = Runtime.Input;
        if (input.PointerUsed)
        {
            LastDevice = BattleDevice.Pointer;
            _cursor?.Hide();
            if (ButtonsHaveKeys) GiveKeysToBoard();
            return;
        }
        var presses = new Presses(input);
        if (ButtonsHaveKeys)
        {
            if (presses.Swap || presses.Back) GiveKeysToBoard();
        }
        else if (presses.Swap) GiveKeysToButtons();
        else ActOnBoard(input, ref presses);

        if (presses.Buy) PressBuy();
        if (presses.Speed) _speedButton?.Click();
        if (presses.Keyboard) LastDevice = BattleDevice.Keyboard;
        else if (presses.Gamepad) LastDevice = BattleDevice.Gamepad;
    }

    private void ActOnBoard(Input input, ref Presses presses)
    {
        int dx = presses.Dx, dy = presses.Dy;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var stickDirection = StickDirection(stick);
        if (stickDirection != Vector2.Zero && stickDirection != StickDirection(_stickBefore))
        {
            (dx, dy) = ((int)stickDirection.X, (int)stickDirection.Y);
            presses.Gamepad = true;
        }
        _stickBefore = stick;
        (dx, dy) = WithRepeat(input, stickDirection, dx, dy);

        // A finger on the board has it to itself until it is lifted.
        if (input.TouchCount > 0 || _cursor is null) return;
        if (presses.Back) _manager!.ResetInput();
        if (dx == 0 && dy == 0 && !presses.Tap && !presses.Back) return;
        if (!_cursor.IsShown)
        {
            // The first key only shows where the cursor is.
            _cursor.Show();
            return;
        }
        if (dx != 0 || dy != 0) _cursor.Move(dx, dy);
        else if (presses.Tap && _cursor.Socket is { } socket) _board?.TapSocket(socket);
    }

    /// <summary>A fresh step starts the repeat clock; the same direction held on past it steps again at a steady pace.</summary>
    private (int Dx, int Dy) WithRepeat(Input input, Vector2 stickDirection, int dx, int dy)
    {
        double now = Runtime.Time.UnscaledTime;
        if (dx != 0 || dy != 0)
        {
            _repeating = (dx, dy);
            _nextRepeat = now + RepeatDelay;
            return (dx, dy);
        }
        var held = HeldDirection(input, stickDirection);
        if (held != _repeating || held == (0, 0))
        {
            _repeating = (0, 0);
            return (0, 0);
        }
        if (now < _nextRepeat) return (0, 0);
        _nextRepeat = now + RepeatInterval;
        return held;
    }

    private static (int X, int Y) HeldDirection(Input input, Vector2 stickDirection)
    {
        int x = (int)stickDirection.X, y = (int)stickDirection.Y;
        if (input.GetKey(Key.LeftArrow) || input.GetKey(Key.A) || input.GetButton(GamepadButton.DPadLeft)) x = -1;
        if (input.GetKey(Key.RightArrow) || input.GetKey(Key.D) || input.GetButton(GamepadButton.DPadRight)) x = 1;
        if (input.GetKey(Key.DownArrow) || input.GetKey(Key.S) || input.GetButton(GamepadButton.DPadDown)) y = -1;
        if (input.GetKey(Key.UpArrow) || input.GetKey(Key.W) || input.GetButton(GamepadButton.DPadUp)) y = 1;
        return (x, y);
    }

    private void PressBuy()
    {
        if (CanTakeFocus(_buyButton)) _buyButton!.Click();
        else _manager?.AnnouncePurchaseRefusal();
    }

    private void GiveKeysToButtons()
    {
        ButtonsHaveKeys = true;
        _cursor?.Hide();
        if (_hud is not null) _hud.FocusNavigation = _hudNavigation;
        var first = CanTakeFocus(_buyButton) ? _buyButton : CanTakeFocus(_speedButton) ? _speedButton : null;
        if (first is not null) Runtime.Presentation.FocusRequested = first;
    }

    private static bool CanTakeFocus(Button? button) => button is { Interactable: true, IsActiveAndEnabled: true };

    private void GiveKeysToBoard()
    {
        ButtonsHaveKeys = false;
        if (_hud is not null) _hud.FocusNavigation = false;
    }

    private static Vector2 StickDirection(Vector2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    /// <summary>The battle's keys and buttons that went down this frame, and which device they came from.</summary>
    private struct Presses
    {
        public bool Buy, Speed, Swap, Back, Tap, Keyboard, Gamepad;
        public int Dx, Dy;

        public Presses(Input input)
        {
            Keyboard = Gamepad = false;
            Buy = Key(input, Engine.Key.B) | Pad(input, GamepadButton.X);
            Speed = Key(input, Engine.Key.F) | Pad(input, GamepadButton.Y);
            Swap = Key(input, Engine.Key.Tab) | Pad(input, GamepadButton.LeftShoulder) | Pad(input, GamepadButton.RightShoulder);
            Back = Key(input, Engine.Key.Backspace) | Pad(input, GamepadButton.B);
            Tap = Key(input, Engine.Key.Enter) | Key(input, Engine.Key.Space) | Pad(input, GamepadButton.A);
            Dx = Dy = 0;
            if (Key(input, Engine.Key.LeftArrow) | Key(input, Engine.Key.A) | Pad(input, GamepadButton.DPadLeft)) Dx = -1;
            if (Key(input, Engine.Key.RightArrow) | Key(input, Engine.Key.D) | Pad(input, GamepadButton.DPadRight)) Dx = 1;
            if (Key(input, Engine.Key.DownArrow) | Key(input, Engine.Key.S) | Pad(input, GamepadButton.DPadDown)) Dy = -1;
            if (Key(input, Engine.Key.UpArrow) | Key(input, Engine.Key.W) | Pad(input, GamepadButton.DPadUp)) Dy = 1;
        }

        private bool Key(Input input, Key key)
        {
            bool down = input.GetKeyDown(key);
            Keyboard |= down;
            return down;
        }

        private bool Pad(Input input, GamepadButton button)
        {
            bool down = input.GetButtonDown(button);
            Gamepad |= down;
            return down;
        }
    }
}
