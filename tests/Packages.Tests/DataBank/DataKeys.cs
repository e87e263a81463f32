namespace Breakline.Packages.Tests.DataBank;

/// <summary>The data bank lives as long as the process: every test takes keys nobody else uses.</summary>
internal static class DataKeys
{
    public static string Fresh(string hint = "key") => $"{hint}-{Guid.NewGuid():N}";
}
