using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Levels;

/// <summary>
/// The materials of the track's fixed dressing (curbs, lane marks, posts, lamps, walls, tokens) and the default
/// scenery looks a segment shows before a theme is put on. Made once per process and shared by every segment, so
/// the renderer batches them.
/// </summary>
public static class TrackMaterials
{
    private static readonly Lazy<Material> s_curb = new(() => new Material("Track Curb", Color.White));
    private static readonly Lazy<Material> s_laneMark = new(() => new Material("Track Lane Mark", Color.FromHex("#F4F4F0")));
    private static readonly Lazy<Material> s_post = new(() => new Material("Track Post", Color.FromHex("#5E6670")));
    private static readonly Lazy<Material> s_gate = new(() => new Material("Track Gate", Color.FromHex("#FF8A3D")));
    private static readonly Lazy<Material> s_lamp = new(() => new Material("Track Lamp", Color.FromHex("#FFE7A3")) { EmissionColor = Color.FromHex("#FFD36A") });
    private static readonly Lazy<Material> s_wallFace = new(() => new Material("Wall Face", Color.FromHex("#B8C0CC")));
    private static readonly Lazy<Material> s_wallInside = new(() => new Material("Wall Inside", Color.FromHex("#E6E9EE")));
    private static readonly Lazy<Material> s_wallMark = new(() => new Material("Wall Mark", Color.FromHex("#F7F7F2")) { Unlit = true });
    private static readonly Lazy<Material> s_token = new(() => new Material("Unit Token", Color.White) { EmissionColor = Color.FromHex("#123A1C") });
    private static readonly Lazy<Material> s_finish = new(() => new Material("Finish Line", Color.White));

    public static Material Curb => s_curb.Value;
    public static Material LaneMark => s_laneMark.Value;
    public static Material Post => s_post.Value;
    /// <summary>The start and finish arches, bright so that seen from above they read as gates, not as shadows across the track.</summary>
    public static Material Gate => s_gate.Value;
    public static Material Lamp => s_lamp.Value;
    public static Material WallFace => s_wallFace.Value;
    public static Material WallInside => s_wallInside.Value;
    public static Material WallMark => s_wallMark.Value;
    public static Material Token => s_token.Value;
    public static Material FinishLine => s_finish.Value;

    /// <summary>Every fixed material, for the registry.</summary>
    public static IEnumerable<Material> All => [Curb, LaneMark, Post, Gate, Lamp, WallFace, WallInside, WallMark, Token, FinishLine];
}
