namespace Breakline.Engine.Storage;

/// <summary>How a <see cref="SaneFileReader"/> read ended.</summary>
public enum SaneFileRead
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>There is no file (nor folder) at the path.</summary>
    Missing,

    /// <summary>Something is there but it is not a data file: a folder, a pipe, a device, or far too large.</summary>
    Refused,

    /// <summary>The file is there but reading it failed (permissions, I/O error).</summary>
    Failed,
}
