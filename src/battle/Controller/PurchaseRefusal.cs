/// <summary>Why a tower purchase was refused.</summary>
public enum PurchaseRefusal
{
    /// <summary>The balance is below the price.</summary>
    NotEnoughCoins,
    /// <summary>Every socket holds a tower.</summary>
    NoFreeSocket,
}
