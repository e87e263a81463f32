namespace Breakline.Content.Registry;

/// <summary>The kinds of named content that content files and the scene refer to.</summary>
public enum ContentKind
{
    Template,
    Mesh,
    Material,
    AnimatorController,
    Sprite,
    Font,

    /// <summary>A skinned renderer prototype whose bone list names the bones a mesh is skinned to (a mesh info's "meshRenderer").</summary>
    Renderer,
    Sound,
}
