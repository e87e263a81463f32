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
    Sound,
}
