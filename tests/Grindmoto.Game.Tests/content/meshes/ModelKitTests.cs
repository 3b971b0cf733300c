/*
 * Checks the meshes that the game builds in code, without drawing them. One list of models feeds
 * the theories: the test data carries mesh names, and each case finds its mesh again in the same
 * list, so a model added there gets the checks on buffers and far forms with no further work. The
 * remaining tests measure particular meshes against the constants that other code places them by,
 * and check that repeated requests share one mesh.
 */
using System.Numerics;
using Grindmoto.Game.Content;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Content.Meshes;

public class ModelKitTests
{
    public static TheoryData<string> Models => new(AllModels().Select(m => m.name));

    /// <summary>
    /// The list is evaluated again on each call, once for the names and once per case, so a mesh
    /// must carry the same name each time it is asked for.
    /// </summary>
    static IEnumerable<Mesh> AllModels() =>
    [
        TrackMeshes.RoadSegment, TrackMeshes.GroundTile, TrackMeshes.FinishArch,
        SceneryMeshes.Mesa(0), SceneryMeshes.Rock(1), SceneryMeshes.Cactus, SceneryMeshes.Scrub, SceneryMeshes.Pole, SceneryMeshes.Sign(Palette.LaneYellow),
        PropMeshes.Barrel, PropMeshes.Cone, PropMeshes.Crate, PropMeshes.Barrier, PropMeshes.Hurdle, PropMeshes.Ramp, PropMeshes.Coin,
        PropMeshes.Pickup(Palette.Gold), PropMeshes.Mine, PropMeshes.ShadowQuad,
        VehicleMeshes.Car(CarBody.Sedan), VehicleMeshes.Car(CarBody.Pickup), VehicleMeshes.Car(CarBody.Van), VehicleMeshes.Car(CarBody.Sedan, wreck: true),
        VehicleMeshes.CarWheel, VehicleMeshes.BikeWheel, VehicleMeshes.HeavyBody, VehicleMeshes.HeavyFrame, VehicleMeshes.HarleyBody, VehicleMeshes.HarleyFrame,
        RiderMeshes.Pelvis, RiderMeshes.Torso, RiderMeshes.Head(Palette.Hazard), RiderMeshes.UpperArmMesh, RiderMeshes.ThighMesh, RiderMeshes.Boot,
    ];

    /// <summary>
    /// Names have to be distinct, because First stops at the first match and a second mesh under
    /// the same name would not be looked at.
    /// </summary>
    static Mesh Named(string name) => AllModels().First(m => m.name == name);

    [Theory, MemberData(nameof(Models))]
    public void EveryModelIsDrawableInOneCall(string name)
    {
        Mesh m = Named(name);
        // Three vertices make the smallest triangle. At the upper limit of 65535 vertices the
        // highest index is 65534, which still fits 16 bits.
        Assert.InRange(m.vertexCount, 3, ushort.MaxValue);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.colors.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertexCount - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory, MemberData(nameof(Models))]
    public void FarFormsAreCheaper(string name)
    {
        Mesh m = Named(name);
        if (m.lowDetail is null) return; // the road, the arch and the small parts are always near or always small
        // Half the vertices or fewer: a model of 100 may have a far form of at most 50.
        Assert.True(m.lowDetail.vertexCount * 2 <= m.vertexCount, $"{name}: far form has {m.lowDetail.vertexCount} of {m.vertexCount} vertices");
        Assert.True(m.lowDetailDistance > 10f);
        // The far form fills about the same space, so the switch does not pop: as long along the model's long
        // axis, and centred where it is.
        Vector3 near = m.bounds.size, far = m.lowDetail.bounds.size;
        // Picks the longest side, ties going to X and then Y. A size of (0.7, 0.5, 1.6) fails both
        // comparisons with Z and gives axis 2.
        int axis = near.X >= near.Y && near.X >= near.Z ? 0 : near.Y >= near.Z ? 1 : 2;
        Assert.True(far[axis] >= 0.6f * near[axis], $"{name}: far form is {far[axis]} long where the model is {near[axis]}");
        // The allowed shift is a quarter of the diagonal of the model's bounds, so it grows with
        // the model.
        Assert.True(Vector3.Distance(m.bounds.center, m.lowDetail.bounds.center) < 0.25f * near.Length(), $"{name}: far form is off centre");
    }

    [Fact]
    public void VehiclesHaveTheWorldsProportions()
    {
        // One unit is about 2.5 m: a car about 1.6 long, a bike about 0.8.
        Assert.InRange(VehicleMeshes.Car(CarBody.Sedan).bounds.size.Z, 1.5f, 1.8f);
        Assert.InRange(VehicleMeshes.Car(CarBody.Van).bounds.size.X, 0.6f, 0.8f);
        // The wheels are a separate mesh, so one radius is added for each end of the body.
        float bike = VehicleMeshes.HeavyBody.bounds.size.Z + 2 * VehicleMeshes.BikeWheelRadius;
        Assert.InRange(bike, 0.7f, 1.0f);
        // Extents are half the size, so for an upright wheel the Y extent is its radius.
        Assert.Equal(VehicleMeshes.CarWheelRadius, VehicleMeshes.CarWheel.bounds.extents.Y, 3);
    }

    [Fact]
    public void TheRoadCoversTheLanesAndTilesAlongZ()
    {
        Bounds road = TrackMeshes.RoadSegment.bounds;
        Assert.True(road.min.X < TrackMeshes.RoadLeft && road.max.X > TrackMeshes.RoadRight);
        // A segment runs from z = 0 to exactly its own length, so copies placed at multiples of
        // that length meet without gap or overlap.
        Assert.Equal(0f, road.min.Z, 4);
        Assert.Equal(TrackMeshes.SegmentLength, road.max.Z, 4);
        Assert.All(TrackMeshes.LaneCentres, x => Assert.InRange(x, TrackMeshes.RoadLeft, TrackMeshes.RoadRight));
        // The dunes repeat with the tile length, so neighbouring tiles meet without a seam, and lie flat at the road.
        for (float x = -60f; x <= 0f; x += 7.5f)
            Assert.Equal(TrackMeshes.DuneHeight(x, 0f), TrackMeshes.DuneHeight(x, TrackMeshes.GroundTileLength), 3);
        Assert.Equal(0f, TrackMeshes.DuneHeight(0f, 13f));
    }

    [Fact]
    public void ShadowQuadFacesUpWithFullTextureCoordinates()
    {
        Mesh q = PropMeshes.ShadowQuad;
        // The order of a triangle's corners decides which way it faces, so the normal is worked
        // out from the indices and not read from the stored normals.
        Vector3 face = Mesh.FaceNormal(q.vertices[q.triangles[0]], q.vertices[q.triangles[1]], q.vertices[q.triangles[2]]);
        Assert.True(face.Y > 0f);
        Assert.Contains(new Vector2(0, 0), q.uv);
        Assert.Contains(new Vector2(1, 1), q.uv);
    }

    [Fact]
    public void ModelsAreBuiltOnceAndShared()
    {
        Assert.Same(PropMeshes.Barrel, PropMeshes.Barrel);
        Assert.Same(VehicleMeshes.Car(CarBody.Van), VehicleMeshes.Car(CarBody.Van));
        // The wreck flag has to count when a shared car is looked up, or a wreck and a whole van
        // would be one mesh.
        Assert.NotSame(VehicleMeshes.Car(CarBody.Van), VehicleMeshes.Car(CarBody.Van, wreck: true));
    }
}
