namespace Korvo.Simulator.Strategies;

/// <summary>
/// A scripted player. Whenever its hands are free (the previous move has been carried out through the real touch input),
/// the simulator shows it the board and asks for the next move. A strategy keeps no state between runs: a new instance
/// is made for every run, and all of its chance comes from the <paramref name="random"/> it is handed, so that a run is
/// repeatable from its seed.
/// </summary>
public interface IBattleStrategy
{
    /// <summary>The move to make now; <see cref="BattleMove.Wait"/> to look again a moment later.</summary>
    BattleMove Decide(BattleView view, Random random);
}
