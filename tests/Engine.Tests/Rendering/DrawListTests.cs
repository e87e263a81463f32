/*
 * Checks what RenderWorld gives the renderer: the list of draw items with their matrices,
 * renderers found by tag, and the main camera and sun, along with the camera's projection. Each
 * test starts an EngineFixture and then adds components to new scene objects, which
 * RenderWorld.Current picks up without a separate registration call. Box makes a drawable object,
 * and Drawn turns the collected items into sorted names for comparison.
 */
using System.Numerics;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// Gives the renderer both a mesh and a material, so a test can take away one condition and see
    /// its effect alone.
    /// </summary>
    private static MeshRenderer Box(string name, Transform? parent = null)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(Vector3.One).Build("box");
        renderer.SharedMaterial = new Material("m", Color.White);
        return renderer;
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreDrawn()
    {
        using var engine = new EngineFixture();
        var parent = new SceneObject("parent");
        var shown = Box("shown");
        var disabled = Box("disabled");
        var underHidden = Box("under hidden", parent.Transform);
        var noMaterial = Box("no material");
        noMaterial.SharedMaterial = null;
        disabled.Enabled = false;
        parent.SetActive(false);
        var filtered = new SceneObject("filtered");
        // The mesh sits only on the MeshFilter here; the renderer beside it is given none and must
        // still be drawn.
        filtered.AddComponent<MeshFilter>(f => f.Mesh = shown.Mesh);
        filtered.AddComponent<MeshRenderer>().SharedMaterial = shown.SharedMaterial;

        var drawn = Drawn();
        // Three of the five are left out, each for its own reason: a disabled renderer, an
        // inactive parent and a missing material.
        Assert.Equal(["filtered", "shown"], drawn);

        parent.SetActive(true);
        disabled.Enabled = true;
        // Both switches take effect on the next collection. The box without a material stays out.
        Assert.Equal(["disabled", "filtered", "shown", "under hidden"], Drawn());

        // No engine step follows, so a destroyed object has to leave the list at once.
        disabled.SceneObject.Destroy();
        Assert.DoesNotContain("disabled", Drawn());
        _ = underHidden;
    }

    /// <summary>
    /// Sorts by ordinal value, which makes the comparison independent of collection order and of
    /// the machine's culture.
    /// </summary>
    private static string[] Drawn()
    {
        var names = new List<string>();
        foreach (var item in RenderWorld.Current.CollectDrawItems(1f)) names.Add(item.Renderer.Name);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    [Fact]
    public void PoseHookDecidesWhereBodiesAreDrawn()
    {
        using var engine = new EngineFixture();
        var body = Box("body");
        body.Transform.Position = new Vector3(1, 2, 3);
        var world = RenderWorld.Current;
        // Without a hook the matrix comes from the transform itself.
        Assert.Equal(new Vector3(1, 2, 3), world.CollectDrawItems(0.5f)[0].World.Translation);

        // Starts outside the range of alphas used here, so a hook that was never called would
        // show.
        float seenAlpha = -1;
        world.DrawMatrixProvider = (Transform t, float alpha, out Matrix4x4 m) =>
        {
            seenAlpha = alpha;
            m = Matrix4x4.CreateTranslation(9, 9, 9);
            // Returning true tells the list to use the matrix from the hook, so the body's own (1,
            // 2, 3) is passed over.
            return t == body.Transform;
        };
        Assert.Equal(new Vector3(9, 9, 9), world.CollectDrawItems(0.25f)[0].World.Translation);
        Assert.Equal(0.25f, seenAlpha);
    }

    [Fact]
    public void RenderersAreFoundByTagAndTheSceneHasOneSunAndMainCamera()
    {
        using var engine = new EngineFixture();
        var helmet = Box("helmet");
        helmet.SceneObject.Tag = "Helmet";
        Box("body");
        var found = new List<Renderer>();
        RenderWorld.Current.FindRenderersWithTag("Helmet", found);
        Assert.Equal([helmet], found);

        // Created first and left untagged, so the tagged camera must win by its tag and not by its
        // age.
        var other = new SceneObject("other").AddComponent<Camera>();
        var main = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var sun = new SceneObject("sun").AddComponent<Light>(l => l.Intensity = 1.2f);
        Assert.Same(main, RenderWorld.Current.MainCamera);
        Assert.Same(sun, RenderWorld.Current.Sun);
        // Disabling the tagged camera makes the choice fall back to the enabled one without the
        // tag.
        main.Enabled = false;
        Assert.Same(other, RenderWorld.Current.MainCamera);
    }

    [Fact]
    public void CameraProjectsLeftHandedRightIsRight()
    {
        using var engine = new EngineFixture();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The unrotated camera at z = -10 looks along +Z, so the origin lies in the middle of the
        // view at depth 10.
        var ahead = camera.WorldToViewportPoint(Vector3.Zero, 1f);
        var right = camera.WorldToViewportPoint(new Vector3(2, 0, 0), 1f);
        var up = camera.WorldToViewportPoint(new Vector3(0, 2, 0), 1f);
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(10f, ahead.Z, 4);
        // Looking along +Z, a right-handed view would put +X on the left, below 0.5.
        Assert.True(right.X > 0.5f);
        Assert.True(up.Y > 0.5f);
    }

    [Fact]
    public void SteadyDrawListDoesNotAllocate()
    {
        using var engine = new EngineFixture();
        for (var i = 0; i < 50; i++) Box($"b{i}");
        var world = RenderWorld.Current;
        // The first collection may grow buffers, so it is made before measuring.
        world.CollectDrawItems(1f);
        Assert.Equal(0, SteadyAllocation.Fewest(() => { for (var i = 0; i < 10; i++) world.CollectDrawItems(1f); }));
    }
}
