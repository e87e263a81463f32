using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Game.Utils;

/// <summary>Sweeps the morph height property of two meshes' materials from -3 to 3 and back, one cycle every 12 / speed seconds.</summary>
public sealed class Morph : Behaviour
{
    public static readonly int ShaderAnimationHeight = MaterialProperty.ToId("Vector1_5fbe8ec13dc847858012f3e541b07180");

    public SkinnedMeshRenderer? firstMesh;
    public SkinnedMeshRenderer? otherMesh;
    public float speed;

    /// <summary>The morph value at a game time.</summary>
    public static float ValueAt(float gameTime, float speed) => MathUtil.PingPong(gameTime * speed, 6f) - 3f;

    protected override void Update()
    {
        var value = ValueAt(Time.GameTime, speed);
        firstMesh!.Material.SetFloat(ShaderAnimationHeight, value);
        otherMesh!.Material.SetFloat(ShaderAnimationHeight, value);
    }
}
