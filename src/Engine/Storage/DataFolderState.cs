namespace Breakline.Engine.Storage;

/// <summary>What a data folder allows, as <see cref="DataFolderProbe"/> found it.</summary>
public enum DataFolderState
{
    /// <summary>The folder is there (or was made) and takes new files.</summary>
    Usable,

    /// <summary>The folder is there but refuses new files: what it holds can be read, nothing can be saved.</summary>
    ReadOnly,

    /// <summary>There is no folder and none can be made (a file in the way, a path under a file, no permission).</summary>
    Unusable,
}
