using System.Linq;
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Input;

public class InputTouchTests
{
    private readonly ScriptedInput _script = new();
    private readonly Engine.Input _input = new();

    public InputTouchTests() => _input.Source = _script;

    private void Frame(Action<ScriptedInput>? act = null)
    {
        act?.Invoke(_script);
        _input.BeginFrame(0.02f);
    }

    /// <summary>Press, drag, hold, release: one touch whose phase, position and movement follow the finger frame by frame.</summary>
    [Fact]
    public void SingleFingerGesture()
    {
        // Each row is one frame: what the finger does, then the touch expected after it. Movement
        // counts from the previous frame, not from the press: the second move goes from (110, 230)
        // to (110, 240) and gives (0, 10).
        var frames = new (Action<ScriptedInput> act, TouchPhase phase, Vector2 position, Vector2 delta)[]
        {
            (s => s.Press(0, new(100, 200)), TouchPhase.Began, new(100, 200), Vector2.Zero),
            (s => s.MoveTo(0, new(110, 230)), TouchPhase.Moved, new(110, 230), new(10, 30)),
            (s => s.MoveTo(0, new(110, 240)), TouchPhase.Moved, new(110, 240), new(0, 10)),
            (_ => { }, TouchPhase.Stationary, new(110, 240), Vector2.Zero),
            (_ => { }, TouchPhase.Stationary, new(110, 240), Vector2.Zero),
            (s => s.Release(0), TouchPhase.Ended, new(110, 240), Vector2.Zero),
        };
        foreach (var (act, phase, position, delta) in frames)
        {
            Frame(act);
            Assert.Equal(1, _input.TouchCount);
            Assert.Equal(new Touch(0, phase, position, delta), _input.GetTouch(0));
        }
        // An ended touch is still counted in the frame it ends, so game code can see the Ended
        // phase; it is gone one frame later.
        Frame();
        Assert.Equal(0, _input.TouchCount);
    }

    /// <summary>A pointer reported as released at a new spot ends there, with the last movement (the window's mouse-up).</summary>
    [Fact]
    public void ReleaseReportedWithPositionEndsThere()
    {
        // Replaces the scripted source set in the constructor, since here the released pointer
        // must still be reported, with its new position.
        var mouse = new MouseLikeSource();
        _input.Source = mouse;
        mouse.Sample = new PointerSample(0, new(10, 10), true);
        _input.BeginFrame(0.02f);
        mouse.Sample = new PointerSample(0, new(15, 12), false);
        _input.BeginFrame(0.02f);
        Assert.Equal(new Touch(0, TouchPhase.Ended, new(15, 12), new(5, 2)), _input.GetTouch(0));
        // The source still reports the same unpressed pointer; that must neither repeat the end
        // nor begin a new touch.
        _input.BeginFrame(0.02f);
        Assert.Equal(0, _input.TouchCount);
    }

    /// <summary>A second finger raises the count and keeps its own phases; the first stays at index 0.</summary>
    [Fact]
    public void SecondFingerRaisesCount()
    {
        Frame(s => s.Press(0, new(10, 10)));
        Frame(s => s.Press(1, new(50, 50)));
        Assert.Equal(2, _input.TouchCount);
        Assert.Equal((0, TouchPhase.Stationary), (_input.GetTouch(0).FingerId, _input.GetTouch(0).Phase));
        Assert.Equal((1, TouchPhase.Began), (_input.GetTouch(1).FingerId, _input.GetTouch(1).Phase));
        // Finger 0 keeps index 0 while its end is reported; only in the next frame does finger 1
        // move down to index 0. An index is therefore no lasting identity, and code that follows a
        // finger has to compare FingerId.
        Frame(s => s.Release(0).MoveTo(1, new(60, 50)));
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Moved, _input.GetTouch(1).Phase);
        Frame();
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(1, _input.GetTouch(0).FingerId);
    }

    /// <summary>Losing the focus while pressed cancels the touch once; the held finger does not begin again until lifted.</summary>
    [Fact]
    public void FocusLossCancels()
    {
        Frame(s => s.Press(0, new(10, 10)));
        Frame(s => s.HasFocus = false);
        Assert.Equal(TouchPhase.Canceled, _input.GetTouch(0).Phase);
        // The script never released finger 0, so it is still pressed when the focus returns and
        // must not show up as a new touch.
        Frame(s => s.HasFocus = true);
        Assert.Equal(0, _input.TouchCount);
        Frame(s => s.Release(0));
        Frame(s => s.Press(0, new(20, 20)));
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
    }

    /// <summary>
    /// The pointer counts as used in a frame in which it is pressed or has moved, hovering included; a pointer first seen
    /// where it rests, one that stays still, a lost window focus and a block do not count.
    /// </summary>
    [Fact]
    public void PointerUseFollowsMovesAndPresses()
    {
        var overlay = new object();
        var frames = new (Action<ScriptedInput> act, bool used)[]
        {
            (s => s.Hover(0, new(100, 100)), false),
            (_ => { }, false),
            (s => s.Hover(0, new(101, 100)), true),
            (_ => { }, false),
            (s => s.Press(0, new(101, 100)), true),
            (_ => { }, true),
            (s => s.Release(0), false),
            (s => { s.HasFocus = false; s.Hover(0, new(150, 100)); }, false),
            (s => { s.HasFocus = true; _input.Block(overlay); s.Hover(0, new(160, 100)); }, false),
            (s => { _input.Unblock(overlay); s.Hover(0, new(170, 100)); }, true),
        };
        var seen = new List<bool>();
        foreach (var (act, _) in frames)
        {
            Frame(act);
            seen.Add(_input.PointerUsed);
        }
        Assert.Equal(frames.Select(f => f.used), seen);
    }

    [Fact]
    public void GetTouchOutOfRangeThrows() => Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(0));

    /// <summary>
    /// Always reports one pointer, pressed or not, as a mouse does.
    /// </summary>
    private sealed class MouseLikeSource : IInputSource
    {
        /// <summary>
        /// The test overwrites this between frames; the next BeginFrame picks it up.
        /// </summary>
        public PointerSample Sample;
        public int ScreenWidth => 800;
        public int ScreenHeight => 600;
        public bool HasFocus => true;
        public int PointerCount => 1;
        public PointerSample GetPointer(int index) => Sample;
        public bool IsKeyHeld(Key key) => false;
    }
}
