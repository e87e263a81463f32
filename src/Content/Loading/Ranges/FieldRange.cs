namespace Breakline.Content.Loading.Ranges;

/// <summary>
/// The range one content field must stay in: a number between <see cref="Minimum"/> and <see cref="Maximum"/>,
/// a list with between <see cref="MinCount"/> and <see cref="MaxCount"/> entries, or a list whose every entry
/// is in <see cref="Each"/>. The loader refuses a value outside it and the generated schema says the same.
/// </summary>
/// <param name="Minimum">The smallest allowed number, or null for none.</param>
/// <param name="Maximum">The largest allowed number, or null for none.</param>
/// <param name="AboveMinimum">True when the minimum itself is not allowed (speeds: more than 0).</param>
/// <param name="Why">Why the limit is there, named in the loader's message ("the squad's largest size").</param>
public sealed record FieldRange(double? Minimum = null, double? Maximum = null, bool AboveMinimum = false, string? Why = null)
{
    /// <summary>Fewest entries of a list or an array, or null for any.</summary>
    public int? MinCount { get; init; }

    /// <summary>Most entries of a list or an array, or null for any.</summary>
    public int? MaxCount { get; init; }

    /// <summary>The range of every entry of a list or an array of numbers, or null for none.</summary>
    public FieldRange? Each { get; init; }

    /// <summary>Why <paramref name="value"/> is out of the range, or null when it is in it.</summary>
    public string? Judge(double value)
    {
        var below = Minimum is { } min && (AboveMinimum ? !(value > min) : !(value >= min));
        var above = Maximum is { } max && !(value <= max);
        if (!below && !above) return null;
        var limit = below ? (AboveMinimum ? $"must be more than {Minimum}" : $"must be {Minimum} or more") : $"must be {Maximum} or less";
        return $"{limit}, not {value}{Reason}";
    }

    /// <summary>Why a list of <paramref name="count"/> entries is too short or too long, or null when it fits.</summary>
    public string? JudgeCount(int count)
    {
        if (MinCount is { } min && count < min) return $"needs at least {min} {Entries(min)}, not {count}{Reason}";
        if (MaxCount is { } max && count > max) return $"may hold at most {max} {Entries(max)}, not {count}{Reason}";
        return null;
    }

    private string Reason => Why is null ? "" : $" ({Why})";

    private static string Entries(int n) => n == 1 ? "entry" : "entries";
}
