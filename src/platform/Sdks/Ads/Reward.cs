namespace Engine.Sdks.Ads;

/// <summary>The reward a user earned by watching a rewarded ad.</summary>
public sealed class Reward : EventArgs
{
    /// <summary>Builds a reward.</summary>
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The reward type.</summary>
    public string Type { get; }

    /// <summary>The reward amount.</summary>
    public double Amount { get; }
}
