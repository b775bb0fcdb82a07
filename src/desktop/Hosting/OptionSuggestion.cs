using System.CommandLine;

namespace Korvo.Desktop.Hosting;

/// <summary>The known option a mistyped one was probably meant to be.</summary>
internal static class OptionSuggestion
{
    private const int MaxDistance = 2;

    /// <summary>The visible option of <paramref name="command"/> nearest to <paramref name="typed"/> (at most two edits away), or null.</summary>
    public static string? For(string typed, Command command)
    {
        string? best = null;
        int bestDistance = MaxDistance + 1;
        foreach (var option in command.Options)
        {
            if (option.Hidden) continue;
            foreach (var name in option.Aliases.Prepend(option.Name))
            {
                int distance = EditDistance(typed, name);
                if (distance < bestDistance) (best, bestDistance) = (name, distance);
            }
        }
        return best;
    }

    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
