using System.Diagnostics;
using System.Globalization;

namespace Korvo.Simulator.Report;

/// <summary>
/// A progress bar on a text writer (the console's error output, so the table on the standard output stays clean). On a
/// terminal it redraws one line; redirected to a file it writes a line every tenth of the way.
/// </summary>
public sealed class ProgressBar(TextWriter writer, int total, bool interactive)
{
    private const int BarWidth = 30;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _done;
    private int _lastTenth = -1;
    private long _lastDrawMs = -1000;

    /// <summary>Counts one finished run and redraws when due.</summary>
    public void Step()
    {
        _done++;
        bool last = _done >= total;
        if (interactive)
        {
            long now = _clock.ElapsedMilliseconds;
            if (!last && now - _lastDrawMs < 100) return;
            _lastDrawMs = now;
            writer.Write("\r" + Line());
            if (last) writer.WriteLine();
        }
        else
        {
            int tenth = total == 0 ? 10 : _done * 10 / total;
            if (tenth == _lastTenth) return;
            _lastTenth = tenth;
            writer.WriteLine(Line());
        }
        writer.Flush();
    }

    /// <summary>The bar as text: "[#####-----] 120/600 runs  14 s, about 56 s left".</summary>
    internal string Line()
    {
        double fraction = total == 0 ? 1 : (double)_done / total;
        int filled = (int)Math.Round(fraction * BarWidth);
        double elapsed = _clock.Elapsed.TotalSeconds;
        string left = _done == 0 || _done >= total ? "" : string.Create(CultureInfo.InvariantCulture, $", about {elapsed / _done * (total - _done):0} s left");
        return string.Create(CultureInfo.InvariantCulture, $"[{new string('#', filled)}{new string('-', BarWidth - filled)}] {_done}/{total} runs  {elapsed:0} s{left}   ");
    }
}
