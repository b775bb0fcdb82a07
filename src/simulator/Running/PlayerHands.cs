using System.Numerics;
using Engine;
using Korvo.Simulator.Strategies;

namespace Korvo.Simulator.Running;

/// <summary>
/// Carries out a strategy's moves with one finger through the scripted input, a step per frame, as a player's hand would:
/// a tap is a press and a release; a drag presses, nudges, moves over the target and releases. After a gesture on the
/// board the hand rests past the double-tap window, so the next gesture is not taken for the second tap of a double tap.
/// </summary>
internal sealed class PlayerHands(ScriptedInput touches)
{
    /// <summary>Frames the hand rests after a gesture on the board (0.35 s at 60 frames a second; the window is 0.3 s).</summary>
    public const int BoardRestFrames = 21;

    private BattleMove _move;
    private Vector2 _from, _to;
    private int _step = -1;
    private int _rest;

    /// <summary>True when no move is under way and the hand has rested.</summary>
    public bool IsFree => _step < 0 && _rest == 0;

    /// <summary>Starts a move; its first touch goes in at once, for the next frame.</summary>
    public void Begin(BattleMove move, Vector2 from, Vector2 to)
    {
        _move = move;
        _from = from;
        _to = to;
        _step = 0;
        Advance();
    }

    /// <summary>Sets the finger for the coming frame. Call once before every frame.</summary>
    public void Advance()
    {
        if (_step < 0)
        {
            if (_rest > 0) _rest--;
            return;
        }
        bool drag = _move.Kind == BattleMoveKind.Drag;
        switch (_step)
        {
            case 0: touches.Press(0, _from); break;
            case 1 when drag: touches.MoveTo(0, _from + new Vector2(2f, 2f)); break;
            case 2 when drag: touches.MoveTo(0, _to); break;
            default:
                touches.Release(0);
                _step = -1;
                _rest = _move.Kind == BattleMoveKind.Buy ? 0 : BoardRestFrames;
                return;
        }
        _step++;
    }
}
