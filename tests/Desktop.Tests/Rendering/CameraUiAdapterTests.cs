/*
 * Checks the two conversions of CameraUiAdapter, from a screen point to a world ray and from a
 * world point to a screen point, against each other and against a camera of known pose.
 * LookingDownTheTrack sets up the screen and the tagged main camera, and the adapter then works
 * from the runtime alone. The last test leaves the camera out and expects both conversions to
 * return false.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>The camera adapter world canvases are seen and hit through: screen pixels from the top left, y down.</summary>
public class CameraUiAdapterTests
{
    /// <summary>
    /// The screen is 540 by 960, so its centre is (270, 480). The eye at (0, 5, -10) looks along
    /// (0, -5, 20) and meets the ground at (0, 0, 10).
    /// </summary>
    private static CameraUiAdapter LookingDownTheTrack(EngineFixture game)
    {
        game.Runtime.Screen.Resize(540, 960);
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 5f, -10f), MathUtil.LookRotation(new Vector3(0f, -5f, 20f)));
        eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
        return new CameraUiAdapter(game.Runtime);
    }

    [Fact]
    public void TheRayThroughTheScreenCentreIsTheViewAndPlusXIsOnTheRight()
    {
        using var game = new EngineFixture();
        var camera = LookingDownTheTrack(game);

        Assert.True(camera.TryScreenPointToRay(new Vector2(270f, 480f), out var origin, out var centre));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -5f, 20f)), centre) < 1e-3f, $"{centre}");
        // The tolerance of 0.5 lets the ray start a little way ahead of the eye instead of exactly
        // in it.
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, -10f), origin) < 0.5f, $"starts at the eye, was {origin}");
        Assert.True(camera.TryScreenPointToRay(new Vector2(500f, 480f), out _, out var right));
        Assert.True(right.X > 0.1f, "the right of the screen looks towards +X");
        Assert.True(camera.TryScreenPointToRay(new Vector2(270f, 100f), out _, out var top));
        Assert.True(top.Y > centre.Y, "the top of the screen (small y) looks higher");
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(2f, 3f, 4f)]
    [InlineData(-3f, -1f, 25f)]
    public void AWorldPointAndTheRayThroughItsScreenPointAgree(float x, float y, float z)
    {
        using var game = new EngineFixture();
        var camera = LookingDownTheTrack(game);
        var point = new Vector3(x, y, z);

        Assert.True(camera.TryWorldToScreenPoint(point, out var screen));
        Assert.True(camera.TryScreenPointToRay(screen, out var origin, out var direction));
        // The point on the ray nearest to the world point, found by projecting onto the direction.
        // This holds only for a direction of unit length; a longer or shorter one would fail the
        // distance check.
        var closest = origin + direction * Vector3.Dot(point - origin, direction);
        Assert.True(Vector3.Distance(point, closest) < 1e-2f, $"{point} projected to {screen}, ray passes {closest}");
    }

    [Fact]
    public void HigherPointsHaveSmallerScreenYAndPointsBehindTheEyeHaveNone()
    {
        using var game = new EngineFixture();
        var camera = LookingDownTheTrack(game);
        // This point lies on the view axis, so it lands near the middle of the screen, and the one
        // four units above it must come out with a smaller y.
        Assert.True(camera.TryWorldToScreenPoint(new Vector3(0f, 0f, 10f), out var low));
        Assert.True(camera.TryWorldToScreenPoint(new Vector3(0f, 4f, 10f), out var high));
        Assert.True(high.Y < low.Y, $"y grows downwards: {high.Y} above {low.Y}");
        // At z = -20 the point is ten units behind the eye. A bare perspective divide would still
        // give it a mirrored screen position, hence the false result.
        Assert.False(camera.TryWorldToScreenPoint(new Vector3(0f, 5f, -20f), out _));
    }

    [Fact]
    public void WithoutAnyCameraNothingIsHit()
    {
        using var game = new EngineFixture();
        var camera = new CameraUiAdapter(game.Runtime);
        Assert.False(camera.TryScreenPointToRay(new Vector2(10f, 10f), out _, out _));
        Assert.False(camera.TryWorldToScreenPoint(Vector3.Zero, out _));
    }
}
