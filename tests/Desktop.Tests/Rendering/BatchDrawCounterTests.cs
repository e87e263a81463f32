using Breakline.Desktop.Rendering;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Rendering;

public sealed class BatchDrawCounterTests
{
    [Fact]
    public void ADrawCallStartsOnlyWhenTheTextureOrPrimitiveChangesOrAfterABreak()
    {
        var draws = new BatchDrawCounter();
        draws.BeginFrame();
        for (var pass = 0; pass < 9; pass++) draws.Use(7, DrawMode.Quads); // a text's outline passes and its fill
        Assert.Equal(1, draws.Count);
        draws.Use(3, DrawMode.Quads); // a plain rectangle: the shapes texture
        draws.Use(3, DrawMode.Triangles); // a radial fill
        draws.Use(7, DrawMode.Quads);
        Assert.Equal(4, draws.Count);
        draws.Break(); // a shader switch sent the batch
        draws.Use(7, DrawMode.Quads);
        Assert.Equal(5, draws.Count);

        draws.BeginFrame();
        Assert.Equal(0, draws.Count);
        draws.Use(7, DrawMode.Quads); // a new frame never continues the last one's draw
        Assert.Equal(1, draws.Count);
    }
}
