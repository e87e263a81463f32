/*
 * Checks how a body renderer takes over the mesh of another renderer while keeping its own
 * skeleton. Body builds the target and Info builds the source with separate bone objects, so a
 * bone name is the only link between the two. SetMeshWithBones is tested directly for the matching
 * rules, and SkinnedMeshUpdater for which infos it accepts and when Refresh applies one.
 */
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Breakline.TestSupport;
using Game.Data;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class SkinnedMeshUpdaterTests
{
    private static Transform Bone(string name, Transform? parent = null) => new SceneObject(name, parent).Transform;

    /// <summary>A body renderer dressed on a skeleton whose bones carry the given names.</summary>
    private static SkinnedMeshRenderer Body(params string[] boneNames)
    {
        var root = new SceneObject("body");
        // Select is lazy and Bone creates an object, so the array fixes one set of bones.
        // Enumerating the query twice would make Bones and RootBone refer to different objects.
        var bones = boneNames.Select(n => Bone(n, root.Transform)).ToArray();
        return root.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Bones = bones;
            r.RootBone = bones.FirstOrDefault();
            r.SharedMaterial = new Material("skin", Color.White);
        });
    }

    /// <summary>
    /// The order of sourceBones is the order of the slots in the result, whatever order the body
    /// has its bones in.
    /// </summary>
    private static MeshInfo Info(Material? material, params string[] sourceBones)
    {
        var template = new SceneObject("template");
        var renderer = template.AddComponent<SkinnedMeshRenderer>(r => r.Bones = sourceBones.Select(n => (Transform?)Bone(n, template.Transform)).ToArray());
        return new MeshInfo { meshRenderer = renderer, mesh = new Mesh("helmet"), material = material };
    }

    [Fact]
    public void BonesAreMatchedByExactNameFirstOneWinsAndUnmatchedSlotsStayEmpty()
    {
        using var engine = new EngineFixture();
        // Two bones named Head test that the first match wins, and the lower-case one tests that
        // case counts.
        var body = Body("Hips", "Spine", "Head", "Head", "head");
        var originalRoot = body.RootBone;
        var info = Info(null, "Head", "Hand", "Hips", "Spine", "HEAD", "Head");

        SkinnedMeshUpdaterExchanger.SetMeshWithBones(body, info);

        var bones = body.Bones;
        Assert.Equal(6, bones.Length); // the source's length
        // Bones are created as children in the order of their names, so child 2 is the first of
        // the two Heads.
        var firstHead = body.Transform.GetChild(2);
        Assert.Same(firstHead, bones[0]);
        Assert.Null(bones[1]);
        Assert.Same(body.Transform.GetChild(0), bones[2]);
        Assert.Same(body.Transform.GetChild(1), bones[3]);
        Assert.Null(bones[4]); // case-sensitive
        Assert.Same(firstHead, bones[5]);
        Assert.Same(info.mesh, body.SharedMesh);
        Assert.Equal("skin", body.SharedMaterial!.Name); // no material in the info: kept
        // The root bone stays that of the body, because the template skeleton only supplies names.
        Assert.Same(originalRoot, body.RootBone);
    }

    [Fact]
    public void MaterialOfTheInfoReplacesTheRenderersAndEmptyBodySlotsAreSkipped()
    {
        using var engine = new EngineFixture();
        var body = Body("Hips");
        // A null slot ahead of the real bone: the search must step over it and still find Hips.
        // The result has one slot because the source has one, although the body had two.
        body.Bones = [null, body.Bones[0]];
        var armour = new Material("armour", Color.Red);
        SkinnedMeshUpdaterExchanger.SetMeshWithBones(body, Info(armour, "Hips"));
        Assert.Same(armour, body.SharedMaterial);
        Assert.Same(body.Transform.GetChild(0), Assert.Single(body.Bones));
    }

    [Fact]
    public void UpdaterIgnoresInfosWithoutASourceAndRefreshAppliesItsOwnInfo()
    {
        using var engine = new EngineFixture();
        var body = Body("Hips");
        var mesh = new Mesh("body");
        body.SharedMesh = mesh;
        var updater = body.SceneObject.AddComponent<SkinnedMeshUpdater>(u => u.meshRenderer = body);

        updater.UpdateMesh(null);
        // This info has a mesh but no renderer to read bone names from, so the body must keep its
        // mesh.
        updater.UpdateMesh(new MeshInfo { mesh = new Mesh("other") });
        Assert.Same(mesh, body.SharedMesh);

        var destroyedSource = Info(null, "Hips");
        destroyedSource.meshRenderer!.Destroy();
        // Gives the engine a frame to carry out the destruction. The info still holds the
        // destroyed renderer, which makes this a different case from an info that never had one.
        engine.Step();
        updater.UpdateMesh(destroyedSource);
        Assert.Same(mesh, body.SharedMesh);

        updater.Refresh(); // no new info: nothing
        Assert.Same(mesh, body.SharedMesh);
        updater.newMeshInfo = Info(null, "Hips");
        updater.Refresh();
        Assert.Same(updater.newMeshInfo.mesh, body.SharedMesh);
    }
}
