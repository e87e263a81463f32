namespace Breakline.Desktop.Tests.Release;

/// <summary>The test classes that share one build of the Linux packages.</summary>
[CollectionDefinition(Name)]
public sealed class LinuxPackagesCollection : ICollectionFixture<LinuxPackages>
{
    public const string Name = "Linux packages";
}
