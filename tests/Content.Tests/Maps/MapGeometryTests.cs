using Wavebreaker.Content.Maps;
using Wavebreaker.Game;

namespace Wavebreaker.Content.Tests.Maps;

/// <summary>The static geometry of every map: merged per material and per square of ground, so that a camera leaves
/// out whole squares behind it, in meshes small enough to draw.</summary>
public class MapGeometryTests : WarehouseFixture
{
    List<MeshRenderer> Geometry() =>
        SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.transform.parent?.sceneObject.name == "Geometry").ToList();

    [Theory]
    [InlineData(GameScenes.Map0, 0)]
    [InlineData(GameScenes.Map1, WarehouseMap.Map)]
    [InlineData(GameScenes.Map2, 2)]
    public void AMapsSurfacesAreSplitIntoSquaresThatACameraCanLeaveBehind(string scene, int map)
    {
        Load(GameModes.Normal, scene: scene, map: map);
        var geometry = Geometry();
        Assert.NotEmpty(geometry);
        // the floors are merged into more than one square, each of them far smaller than the whole map
        var floors = geometry.Where(r => r.material?.name is "floor" or "yard").ToList();
        Assert.True(floors.Count > 1, $"{scene}: {floors.Count} floor meshes");
        var all = geometry.Select(r => r.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
        Assert.True(geometry.Average(r => r.bounds.size.X * r.bounds.size.Z) < 0.5f * all.size.X * all.size.Z,
            $"{scene}: the meshes still span the map");

        // a camera in the middle looking north sees the squares ahead and leaves out some of those behind it
        var frustum = new Frustum(all.center + Vector3.UnitY * 1.7f, Quaternion.Identity, 60f, 16f / 9f, 0.05f, 400f);
        int seen = geometry.Count(r => frustum.Intersects(r.bounds));
        Assert.InRange(seen, 1, geometry.Count - 1);
    }

    [Theory]
    [InlineData(GameScenes.Map0, 0)]
    [InlineData(GameScenes.Map1, WarehouseMap.Map)]
    [InlineData(GameScenes.Map2, 2)]
    public void EveryMergedMeshCanBeDrawn(string scene, int map)
    {
        // the renderer refuses a mesh of more vertices than a 16-bit index reaches
        Load(GameModes.Normal, scene: scene, map: map);
        Assert.All(Geometry(), r => Assert.InRange(r.mesh!.vertices.Length, 1, ushort.MaxValue));
    }
}
