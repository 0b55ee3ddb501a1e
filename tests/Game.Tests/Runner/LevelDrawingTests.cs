/*
 * Loads a built level, renders it after two frames and compares the positions of its ground
 * surfaces in the list of mesh draws, recognising each by mesh kind and layout colour.
 */
using Game.Content.Levels;
using Platform;
using Platform.Rendering;

namespace Game.Tests.Runner;

/// <summary>What a level sends to the renderer, where its order or amount costs a software renderer's pixels.</summary>
public class LevelDrawingTests : GameContentTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_roads_light_tiles_go_out_before_the_road_they_lie_on_and_the_grass_after_it(int level)
    {
        var layout = LevelLayouts.For(level);
        LoadCharged("level" + level, 2);
        var draws = _host.Render().MeshDraws;
        int DrawOf(string hex, MeshKind kind) =>
            draws.FindIndex(d => d.Mesh.Kind == kind && d.Instances.Any(i => i.Color == Color4.FromHex(hex)));
        int tiles = DrawOf(layout.TileColor, MeshKind.Plane), road = DrawOf(layout.RoadColor, MeshKind.Cube), grass = DrawOf(layout.GrassColor, MeshKind.Plane);
        // FindIndex gives -1 when nothing matches, and missing tiles at -1 would pass as drawn
        // before the road, so presence is checked first.
        Assert.True(tiles >= 0 && road >= 0 && grass >= 0, $"tiles {tiles}, road {road}, grass {grass}");
        Assert.True(tiles < road && road < grass, $"drawn in the order tiles {tiles}, road {road}, grass {grass}");
    }
}
