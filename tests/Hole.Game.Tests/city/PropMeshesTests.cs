using hole.content.city;
using hole.platform.rendering;
using hole.world;
using Xunit;

namespace hole.tests.city;

public class PropMeshesTests
{
    [Fact]
    public void FarVersionsAreCheaperStandInsForSmallRoundPartsOnly()
    {
        var map = MapCatalog.LoadDefault().Maps[0];
        var layout = CityLayoutGenerator.Generate(map);
        var meshes = new PropMeshes(map.theme);
        var withFar = new HashSet<PropKind>();
        var withoutFar = new HashSet<PropKind>();
        foreach (var p in layout.Props)
        {
            var mesh = meshes.For(p);
            if (mesh.Far is not { } far)
            {
                withoutFar.Add(p.Kind);
                continue;
            }
            withFar.Add(p.Kind);
            Assert.True(far.TriangleCount <= mesh.TriangleCount * MeshBuilder.FAR_WORTH_IT, $"{mesh}: far {far}");
            Assert.InRange(far.CoarsenedWidth, 0.01f, MeshBuilder.FAR_MAX_WIDTH);
            Assert.Null(far.Far);
            // The stand-in fills the same place: its round parts grow a little to keep their area, at most a sixth of their width each side (a twelve-sided one cut to four).
            float slack = far.CoarsenedWidth / 6f + 1e-3f;
            Assert.InRange(far.Bounds.Min.Y, mesh.Bounds.Min.Y - slack, mesh.Bounds.Min.Y + slack);
            Assert.InRange(far.Bounds.Size.X, mesh.Bounds.Size.X - 2f * slack, mesh.Bounds.Size.X + 2f * slack);
            Assert.InRange(far.Bounds.Size.Z, mesh.Bounds.Size.Z - 2f * slack, mesh.Bounds.Size.Z + 2f * slack);
        }
        // Parked cars and bikes are mostly wheels, trees mostly crowns (which keep six sides); a
        // building is boxes and keeps its one model.
        Assert.Contains(PropKind.Car, withFar);
        Assert.Contains(PropKind.Bike, withFar);
        Assert.Contains(PropKind.Tree, withFar);
        Assert.DoesNotContain(PropKind.Car, withoutFar);
        Assert.Contains(withoutFar, k => PropCatalog.CategoryOf(k) == PropCategory.Building);
    }
}
