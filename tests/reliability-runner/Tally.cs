namespace Korvo.ReliabilityRunner;

/// <summary>The outcome of one probe: how many tries, how many came through intact, and what was lost in the others.</summary>
internal sealed class Tally(string name)
{
    private readonly List<string> _losses = new();

    public string Name { get; } = name;

    public int Tried { get; private set; }

    public int Lost => _losses.Count;

    public int Survived => Tried - Lost;

    public void Survive() => Tried++;

    public void Lose(string what)
    {
        Tried++;
        _losses.Add(what);
        Console.WriteLine($"  LOST ({Name}): {what}");
    }

    public override string ToString() =>
        $"{Name}: tried {Tried:N0}, survived {Survived:N0}, lost {Lost:N0}" + (Lost == 0 ? "" : $" — first: {_losses[0]}");
}
