namespace Korvo.Simulator.Strategies;

/// <summary>Buys a tower whenever the button allows and never touches the board.</summary>
public sealed class BuyerNeverMerges : IBattleStrategy
{
    /// <inheritdoc />
    public BattleMove Decide(BattleView view, Random random) => view.CanBuy ? BattleMove.Buy : BattleMove.Wait;
}
