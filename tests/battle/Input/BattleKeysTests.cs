using System.Numerics;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Input;

/// <summary>
/// The shipped battle played with keys and a gamepad alone: the board cursor, taps on the socket under it (the same rules as
/// tap-tap), buying and the speed by key, the HUD's buttons after Tab, and nothing at all while an overlay holds the input.
/// </summary>
[Collection("Statics")]
public class BattleKeysTests
{
    private sealed class Play
    {
        public readonly ShippedBattle Battle;

        public Play(MemoryPreferencesStore? store = null)
        {
            store ??= new MemoryPreferencesStore();
            if (!store.HasKey("Coin")) store.SetInt("Coin", 100);
            Battle = new ShippedBattle(store);
            Battle.Runner.Step(2);
        }

        public GameManager Manager => Battle.Manager;
        public BoardCursor Cursor => Battle.Scene.FindFirst<BoardCursor>()!;
        public BattleKeys Keys => Battle.Scene.FindFirst<BattleKeys>()!;
        public UIPointerRouter Router => (UIPointerRouter)Battle.Runner.Runtime.Input.Source;
        public Button BuyButton => Battle.Scene.FindObject("Buy")!.GetComponent<Button>()!;
        public SceneObject Marker => Battle.Scene.FindObject("Board Cursor")!;
        public string Snapshot => Battle.Store.GetString("TowersSnapshot");
        public IEnumerable<string> BoardLog => Battle.Runner.LogMemory.Infos.Where(l => l.StartsWith("Tower ") || l.StartsWith("No vailable"));

        public TowerSocket Socket(int lane, int index) =>
            Manager.TowerSockets.First(s => s.GetComponentInParent<Lane>()!.LaneIndex == lane && s.TowerSocketIndex == index);

        public void Place(int lane, int index, int level)
        {
            Socket(lane, index).SpawnTower(Manager.Get<SceneObject[]>("_towerTemplates")[level - 1]);
            Battle.Runner.Step();
        }

        public void Press(Key key)
        {
            Battle.Touches.KeyDown(key);
            Battle.Runner.Step();
            Battle.Touches.KeyUp(key);
            Battle.Runner.Step();
        }

        public void Press(GamepadButton button)
        {
            Battle.Touches.ButtonDown(button);
            Battle.Runner.Step();
            Battle.Touches.ButtonUp(button);
            Battle.Runner.Step();
        }

        public void Stick(float x, float y)
        {
            Battle.Touches.SetGamepadAxis(GamepadAxis.LeftX, x).SetGamepadAxis(GamepadAxis.LeftY, y);
            Battle.Runner.Step();
            Battle.Touches.SetGamepadAxis(GamepadAxis.LeftX, 0).SetGamepadAxis(GamepadAxis.LeftY, 0);
            Battle.Runner.Step();
        }

        /// <summary>Walks the cursor to a socket with the arrows (or the d-pad) and taps it with Enter (or A).</summary>
        public void TapByKeys(TowerSocket socket, bool gamepad = false)
        {
            if (!Cursor.IsShown)
            {
                if (gamepad) Press(GamepadButton.DPadRight); else Press(Key.RightArrow);
            }
            var target = Cursor.Layout!.Find(socket)!.Value;
            while (Cursor.Place.Column != target.Column)
            {
                if (gamepad) Press(GamepadButton.DPadRight); else Press(Key.RightArrow);
            }
            while (Cursor.Place.Row != target.Row)
            {
                if (gamepad) Press(GamepadButton.DPadUp); else Press(Key.UpArrow);
            }
            if (gamepad) Press(GamepadButton.A); else Press(Key.Enter);
            Battle.Runner.StepSeconds(0.5f);
        }

        /// <summary>Taps a socket on screen with a finger, then lets the double-tap window close.</summary>
        public void TapByTouch(TowerSocket socket)
        {
            var camera = Camera.FindMain(Battle.Scene)!;
            var p = camera.WorldToScreenPoint(socket.Node.Position);
            Battle.Touches.Press(0, new Vector2(p.X, p.Y));
            Battle.Runner.Step();
            Battle.Touches.Release(0);
            Battle.Runner.Step();
            Battle.Runner.StepSeconds(0.5f);
            Battle.Touches.Release(0); // the mouse stays where it was; moving it away would hide the key cursor in the other run
        }
    }

    /// <summary>
    /// The first key only shows the cursor, on the bottom socket of the middle lane; then arrows, WASD, the d-pad and the
    /// stick step one socket at a time as the player sees the board, coming round at every edge.
    /// </summary>
    [Theory]
    [InlineData("arrows")]
    [InlineData("wasd")]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void The_cursor_shows_on_the_first_key_then_steps_and_comes_round(string device)
    {
        var play = new Play();
        void Go(int dx, int dy)
        {
            switch (device)
            {
                case "arrows": play.Press(dx > 0 ? Key.RightArrow : dx < 0 ? Key.LeftArrow : dy > 0 ? Key.UpArrow : Key.DownArrow); break;
                case "wasd": play.Press(dx > 0 ? Key.D : dx < 0 ? Key.A : dy > 0 ? Key.W : Key.S); break;
                case "dpad": play.Press(dx > 0 ? GamepadButton.DPadRight : dx < 0 ? GamepadButton.DPadLeft : dy > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown); break;
                default: play.Stick(dx, dy); break;
            }
        }
        (int lane, int row) Where() => (play.Cursor.Socket!.GetComponentInParent<Lane>()!.LaneIndex, play.Cursor.Socket.TowerSocketIndex);

        Assert.False(play.Cursor.IsShown);
        Assert.False(play.Marker.ActiveSelf);
        Go(1, 0);
        Assert.True(play.Cursor.IsShown);
        Assert.True(play.Marker.ActiveSelf);
        Assert.Equal((1, 0), Where());
        Assert.Equal(play.Cursor.Socket!.Node.Position.X, play.Marker.Node.Position.X);

        var seen = new List<(int, int)>();
        foreach (var (dx, dy) in new[] { (1, 0), (1, 0), (-1, 0), (0, 1), (0, 1), (0, 1), (0, -1) })
        {
            Go(dx, dy);
            seen.Add(Where());
        }
        // lanes 0..2 from the left, sockets 0..2 from the death line up the board
        Assert.Equal([(2, 0), (0, 0), (2, 0), (2, 1), (2, 2), (2, 0), (2, 2)], seen);
        Assert.Equal(device is "arrows" or "wasd" ? BattleDevice.Keyboard : BattleDevice.Gamepad, play.Keys.LastDevice);
    }

    /// <summary>
    /// A held arrow or d-pad steps once, waits, then steps on at a steady pace until it is let go; the wall clock paces it,
    /// so the 2× speed does not hurry it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_held_direction_repeats_after_a_moment(bool gamepad, bool doubleSpeed)
    {
        var play = new Play();
        if (doubleSpeed) play.Press(Key.F);
        play.Press(Key.RightArrow);
        int Row() => play.Cursor.Socket!.TowerSocketIndex;
        void Hold(bool down)
        {
            if (gamepad)
            {
                if (down) play.Battle.Touches.ButtonDown(GamepadButton.DPadUp); else play.Battle.Touches.ButtonUp(GamepadButton.DPadUp);
            }
            else if (down) play.Battle.Touches.KeyDown(Key.UpArrow);
            else play.Battle.Touches.KeyUp(Key.UpArrow);
        }

        Hold(true);
        play.Battle.Runner.Step();
        Assert.Equal(1, Row());
        play.Battle.Runner.StepSeconds(0.35f);
        Assert.Equal(1, Row());
        play.Battle.Runner.StepSeconds(0.1f);
        Assert.Equal(2, Row());
        play.Battle.Runner.StepSeconds(0.12f);
        Assert.Equal(0, Row()); // came round
        Hold(false);
        play.Battle.Runner.StepSeconds(0.5f);
        Assert.Equal(0, Row());
    }

    public static TheoryData<int, int, bool> Interactions => new()
    {
        { 1, 1, false }, // equal levels merge
        { 1, 2, false }, // different levels swap
        { 2, 0, false }, // onto an empty socket: a move
        { 7, 7, false }, // the highest level does not merge
        { 1, 1, true },  // the same again with a gamepad
        { 2, 0, true },
    };

    /// <summary>
    /// A tower tapped by keys and then a second socket tapped by keys leaves the same board, the same stored snapshot, the
    /// same log and the same selection as the same two taps by a finger.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interactions))]
    public void Select_then_tap_by_keys_leaves_the_board_tap_tap_leaves(int fromLevel, int toLevel, bool gamepad)
    {
        (string snapshot, string[] log, TowerSocket? selected) Run(bool keys)
        {
            var play = new Play();
            play.Place(0, 0, fromLevel);
            if (toLevel > 0) play.Place(2, 1, toLevel);
            play.Place(1, 2, 3); // a bystander
            var (from, to) = (play.Socket(0, 0), play.Socket(2, 1));
            if (keys) { play.TapByKeys(from, gamepad); Assert.Same(from, play.Manager.SelectedTowerSocket); play.TapByKeys(to, gamepad); }
            else { play.TapByTouch(from); play.TapByTouch(to); }
            play.Battle.Runner.Step(2);
            return (play.Snapshot, play.BoardLog.ToArray(), play.Manager.SelectedTowerSocket);
        }
        var byTouch = Run(keys: false);
        var byKeys = Run(keys: true);
        Assert.Equal(byTouch.snapshot, byKeys.snapshot);
        Assert.Equal(byTouch.log, byKeys.log);
        Assert.NotEmpty(byKeys.log);
        Assert.Equal(byTouch.selected is null, byKeys.selected is null);
    }

    /// <summary>Enter on the selected tower deselects it, as a tap on it does; Backspace and gamepad B deselect from anywhere.</summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Backspace)]
    [InlineData(null)]
    public void A_selection_is_let_go_by_a_second_tap_by_Backspace_or_by_B(Key? key)
    {
        var play = new Play();
        play.Place(1, 0, 1);
        play.TapByKeys(play.Socket(1, 0));
        Assert.Same(play.Socket(1, 0), play.Manager.SelectedTowerSocket);
        Assert.Equal(TowerSocketState.SELECTED, play.Socket(1, 0).State);
        if (key is { } k) play.Press(k); else play.Press(GamepadButton.B);
        Assert.Null(play.Manager.SelectedTowerSocket);
        Assert.Equal(TowerSocketState.IDLE, play.Socket(1, 0).State);
    }

    /// <summary>
    /// B and gamepad X buy a tower as the buy button does (price taken, price raised, a level-1 tower placed); with too few
    /// coins they change nothing and show why, with no error line, as a press on the disabled button does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void B_or_X_buys_and_a_refused_purchase_says_why(bool gamepad)
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 12);
        var play = new Play(store);
        void Buy() { if (gamepad) play.Press(GamepadButton.X); else play.Press(Key.B); }

        Buy();
        Assert.Equal(7, store.GetInt("Coin", 0));
        Assert.Equal(6, play.Manager.TowerPrice);
        Assert.Single(play.Battle.Scene.FindAll<Tower>());
        Assert.False(play.Cursor.IsShown); // buying is no cursor key

        Buy();
        Assert.Equal(1, store.GetInt("Coin", 0));
        Assert.Equal(2, play.Battle.Scene.FindAll<Tower>().Length);
        var feedback = play.Battle.Scene.FindFirst<PurchaseRefusedFeedback>()!;
        Assert.False(feedback.IsPlaying);
        Buy();
        Assert.True(feedback.IsPlaying);
        Assert.True(play.Battle.Scene.FindObject("Refused")!.ActiveSelf);
        Assert.StartsWith("Not enough coins", play.Battle.Scene.FindObject("Refused")!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(1, store.GetInt("Coin", 0));
        Assert.Equal(7, play.Manager.TowerPrice);
        Assert.Empty(play.Battle.Runner.LogMemory.Errors);
        Assert.Equal(gamepad ? MergeHint.PadDragText : MergeHint.KeysDragText, play.Battle.Scene.FindObject("Merge Hint")!.GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>F and gamepad Y press the speed button: the battle runs at 2× and back, and the choice is stored.</summary>
    [Fact]
    public void F_and_Y_toggle_the_speed()
    {
        var play = new Play();
        var speed = play.Battle.Scene.FindFirst<BattleSpeed>()!;
        play.Press(Key.F);
        Assert.True(speed.IsFast);
        Assert.Equal(2f, play.Battle.Runner.Runtime.Time.TimeScale);
        play.Press(GamepadButton.Y);
        Assert.False(speed.IsFast);
        Assert.Equal(1, play.Battle.Store.GetInt(BattleSpeed.SpeedKey, 0));
    }

    /// <summary>
    /// While an overlay or the pause menu holds the input, no board key, buy key or stick does anything; keys still held when
    /// it goes act only once pressed again.
    /// </summary>
    [Fact]
    public void Nothing_reaches_the_board_while_the_input_is_blocked()
    {
        var play = new Play();
        play.Place(1, 0, 1);
        var input = play.Battle.Runner.Runtime.Input;
        var overlay = new object();
        input.Block(overlay);
        foreach (var key in new[] { Key.RightArrow, Key.Enter, Key.Space, Key.B, Key.F, Key.Tab })
            play.Press(key);
        foreach (var button in new[] { GamepadButton.DPadLeft, GamepadButton.A, GamepadButton.X, GamepadButton.Y })
            play.Press(button);
        play.Stick(1, 0);
        Assert.False(play.Cursor.IsShown);
        Assert.Single(play.Battle.Scene.FindAll<Tower>());
        Assert.Equal(1f, play.Battle.Runner.Runtime.Time.TimeScale);
        Assert.False(play.Keys.ButtonsHaveKeys);

        play.Battle.Touches.KeyDown(Key.B);
        play.Battle.Runner.Step();
        input.Unblock(overlay);
        play.Battle.Runner.Step(3);
        Assert.Single(play.Battle.Scene.FindAll<Tower>());
        play.Battle.Touches.KeyUp(Key.B);
        play.Battle.Runner.Step();
        play.Press(Key.B);
        Assert.Equal(2, play.Battle.Scene.FindAll<Tower>().Length);
    }

    /// <summary>
    /// Tab hands the keys to the HUD: the menu focus shows on the buy button, arrows move it there and not the cursor, Enter
    /// presses it; Tab brings the keys back to the board, and the focus ring goes. While the board has the keys the arrows
    /// move no focus among the HUD's buttons.
    /// </summary>
    [Fact]
    public void Tab_moves_the_keys_between_the_board_and_the_HUD_buttons()
    {
        var play = new Play();
        var focus = play.Router.Focus;
        play.Press(Key.RightArrow);
        Assert.True(play.Cursor.IsShown);
        Assert.False(focus.IsShown);

        play.Press(Key.Tab);
        Assert.True(play.Keys.ButtonsHaveKeys);
        Assert.False(play.Cursor.IsShown);
        Assert.True(focus.IsShown);
        Assert.Same(play.BuyButton, focus.Focused);
        var place = play.Cursor.Place;
        play.Press(Key.UpArrow);
        Assert.NotSame(play.BuyButton, focus.Focused);
        Assert.Equal(place, play.Cursor.Place);
        play.Press(Key.DownArrow);
        Assert.Same(play.BuyButton, focus.Focused);
        play.Press(Key.Enter);
        Assert.Single(play.Battle.Scene.FindAll<Tower>());

        play.Press(Key.Tab);
        Assert.False(play.Keys.ButtonsHaveKeys);
        Assert.False(focus.IsShown);
        play.Press(Key.LeftArrow); // shows the cursor where it was
        Assert.True(play.Cursor.IsShown);
        Assert.Equal(place, play.Cursor.Place);
        Assert.False(focus.IsShown);

        play.Press(GamepadButton.RightShoulder);
        Assert.True(focus.IsShown);
        play.Press(GamepadButton.B);
        Assert.False(play.Keys.ButtonsHaveKeys);
        Assert.False(focus.IsShown);
    }

    /// <summary>Moving the mouse hides the cursor (and gives the keys back to the board); the next key shows it where it was.</summary>
    [Fact]
    public void Using_the_pointer_hides_the_cursor()
    {
        var play = new Play();
        play.Press(Key.RightArrow);
        play.Press(Key.RightArrow);
        var place = play.Cursor.Place;
        play.Battle.Touches.Hover(0, new Vector2(600, 300));
        play.Battle.Runner.Step();
        play.Battle.Touches.Hover(0, new Vector2(610, 300));
        play.Battle.Runner.Step();
        Assert.False(play.Cursor.IsShown);
        Assert.False(play.Marker.ActiveSelf);
        Assert.Equal(BattleDevice.Pointer, play.Keys.LastDevice);
        play.Press(Key.UpArrow);
        Assert.True(play.Cursor.IsShown);
        Assert.Equal(place, play.Cursor.Place);
    }

    /// <summary>
    /// When the battle ends the cursor goes and the keys belong to the end panel: its buttons take the menu focus and Enter
    /// presses them; board keys do nothing any more.
    /// </summary>
    [Fact]
    public void After_the_battle_the_end_panel_has_the_keys()
    {
        var play = new Play();
        play.Place(1, 0, 1);
        play.Press(Key.RightArrow);
        Assert.True(play.Cursor.IsShown);
        play.Manager.EnemyCrossedDeathThreshold();
        play.Battle.Runner.Step();
        Assert.False(play.Cursor.IsShown);
        play.Press(Key.DownArrow);
        play.Press(Key.DownArrow);
        var focused = play.Router.Focus.Focused;
        Assert.True(play.Router.Focus.IsShown);
        var panel = play.Battle.Scene.FindObject("Loose")!.Node;
        Node? node = focused!.Owner.Node;
        while (node is not null && !ReferenceEquals(node, panel)) node = node.Parent;
        Assert.NotNull(node);
        play.Press(Key.B);
        Assert.Single(play.Battle.Scene.FindAll<Tower>());
    }

    /// <summary>
    /// The keys of the buy and speed buttons are shown beside them once the player uses the keyboard (B, F) or a gamepad
    /// (X, Y), and hidden again when the pointer is used.
    /// </summary>
    [Fact]
    public void The_buttons_show_their_keys_for_the_device_in_use()
    {
        var play = new Play();
        var caps = play.Battle.Scene.FindAll<KeyCap>();
        Assert.Equal(2, caps.Length);
        string[] Shown() => caps.Where(c => c.IsShown).Select(c => c.Owner.GetComponentInChildren<Text>()!.Value).Order().ToArray();
        Assert.Empty(Shown());
        play.Press(Key.RightArrow);
        Assert.Equal(["B", "F"], Shown());
        play.Press(GamepadButton.DPadLeft);
        Assert.Equal(["X", "Y"], Shown());
        play.Battle.Touches.Hover(0, new Vector2(600, 300));
        play.Battle.Runner.Step();
        play.Battle.Touches.Hover(0, new Vector2(620, 300));
        play.Battle.Runner.Step(2);
        Assert.Empty(Shown());
    }

    /// <summary>The merge hint's words follow the device last used.</summary>
    [Theory]
    [InlineData(BattleDevice.Pointer, false, MergeHint.BuyText)]
    [InlineData(BattleDevice.Pointer, true, MergeHint.DragText)]
    [InlineData(BattleDevice.Keyboard, false, MergeHint.KeysBuyText)]
    [InlineData(BattleDevice.Keyboard, true, MergeHint.KeysDragText)]
    [InlineData(BattleDevice.Gamepad, false, MergeHint.PadBuyText)]
    [InlineData(BattleDevice.Gamepad, true, MergeHint.PadDragText)]
    public void The_merge_hint_names_the_device_in_use(BattleDevice device, bool hasPair, string expected) =>
        Assert.Equal(expected, MergeHint.HintFor(hasPair, device));
}
