using System.Globalization;

namespace Korvo.Simulator.Running;

/// <summary>
/// Store values a run starts with besides the level, written "KEY=VALUE,KEY=VALUE" (whole numbers), for example
/// "Coin=200,Battle.Upgrade.Damage=2" to balance a level for a player who arrives with savings or upgrades.
/// </summary>
public static class StartingValues
{
    /// <summary>Reads the text; null (with the reason) when an entry is not KEY=WHOLE-NUMBER with a key of letters, digits, '.' and '_'.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>>? Parse(string? text, out string? problem)
    {
        problem = null;
        var values = new List<KeyValuePair<string, int>>();
        if (string.IsNullOrEmpty(text)) return values;
        foreach (var entry in text.Split(',', StringSplitOptions.TrimEntries))
        {
            int equals = entry.IndexOf('=');
            string key = equals < 0 ? entry : entry[..equals];
            if (equals <= 0 || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_'))
            {
                problem = $"'{entry}' is not KEY=VALUE with a key of letters, digits, '.' and '_'";
                return null;
            }
            if (!int.TryParse(entry[(equals + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                problem = $"the value of '{key}' is not a whole number";
                return null;
            }
            values.Add(new(key, value));
        }
        return values;
    }
}
