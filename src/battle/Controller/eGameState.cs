/// <summary>The state of the battle.</summary>
public enum eGameState
{
    /// <summary>The battle goes on.</summary>
    Running = 0,
    /// <summary>The spawn period is over and no enemy is left.</summary>
    Win = 1,
    /// <summary>An enemy reached the death line.</summary>
    Loose = 2,
}
