/*
 * Turns a command-line text into an inclusive range of level indices; TryParse checks the shape
 * first and the order second, and reports a failure through its error text instead of throwing.
 */
using System.Globalization;

namespace Breakline.Desktop.CommandLine;

/// <summary>Level indices from <see cref="First"/> to <see cref="Last"/>, both included, written "A-B" or "A".</summary>
public readonly record struct LevelRange(int First, int Last)
{
    public int Count => Last - First + 1;

    public static bool TryParse(string? text, out LevelRange range, out string error)
    {
        range = default;
        error = "";
        var parts = (text ?? "").Trim().Split('-');
        int first = 0, last = 0;
        // NumberStyles.None takes digits alone, so signs and inner spaces fail: "-3" splits into
        // "" and "3". For "4" the assignment copies first into last, and its comparison then
        // holds.
        var shaped = parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            && (parts.Length == 1 ? (last = first) >= 0 : int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last));
        if (!shaped)
        {
            error = $"--levels '{text}' is not A-B or A with whole level indices from 0, for example 0-9.";
            return false;
        }
        if (last < first)
        {
            error = $"--levels '{text}' ends before it starts.";
            return false;
        }
        range = new LevelRange(first, last);
        return true;
    }

    public override string ToString() => First == Last ? First.ToString(CultureInfo.InvariantCulture) : $"{First}-{Last}";
}
