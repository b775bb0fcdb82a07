using System.Numerics;

namespace Korvo.Simulator.Strategies;

/// <summary>What a strategy's move does with the finger.</summary>
public enum BattleMoveKind
{
    /// <summary>Nothing for now; the strategy is asked again after its reaction time.</summary>
    Wait,

    /// <summary>Tap the buy button.</summary>
    Buy,

    /// <summary>Drag the tower of one socket onto another socket (merge on equal levels, otherwise swap or move).</summary>
    Drag,

    /// <summary>Tap a socket (select, deselect, or interact with the selected one).</summary>
    TapSocket,

    /// <summary>Tap a point of the screen, given as fractions of its width and height (0..1, origin bottom-left).</summary>
    Tap,
}

/// <summary>One move of a strategy, carried out through the real touch input.</summary>
public readonly record struct BattleMove(BattleMoveKind Kind, SocketView From = default, SocketView To = default, Vector2 ScreenFraction = default)
{
    /// <summary>Do nothing for now.</summary>
    public static BattleMove Wait => new(BattleMoveKind.Wait);

    /// <summary>Tap the buy button.</summary>
    public static BattleMove Buy => new(BattleMoveKind.Buy);

    /// <summary>Drag the tower on <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static BattleMove Drag(SocketView from, SocketView to) => new(BattleMoveKind.Drag, from, to);

    /// <summary>Tap the socket <paramref name="socket"/>.</summary>
    public static BattleMove TapSocket(SocketView socket) => new(BattleMoveKind.TapSocket, socket);

    /// <summary>Tap the screen at fractions (0..1) of its width and height.</summary>
    public static BattleMove Tap(float x, float y) => new(BattleMoveKind.Tap, ScreenFraction: new Vector2(x, y));
}
