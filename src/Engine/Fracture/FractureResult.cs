namespace Breakline.Engine.Fracture;

/// <summary>
/// The answer to a fracture request, given at once and completed at a fixed point of a later frame (the
/// next frame's routine pass), on the main thread. Poll <see cref="IsCompleted"/> once a frame.
/// </summary>
public sealed class FractureResult
{
    private readonly List<FracturePiece> _pieces = new();

    public bool IsCompleted { get; private set; }

    public bool Succeeded { get; private set; }

    /// <summary>The object holding every piece as a child; set on success.</summary>
    public SceneObject? Root { get; private set; }

    /// <summary>What went wrong, on failure.</summary>
    public string? Error { get; private set; }

    public IReadOnlyList<FracturePiece> Pieces => _pieces;

    internal void Complete(SceneObject root, IEnumerable<FracturePiece> pieces)
    {
        _pieces.AddRange(pieces);
        Root = root;
        Succeeded = true;
        IsCompleted = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        Succeeded = false;
        IsCompleted = true;
    }
}
