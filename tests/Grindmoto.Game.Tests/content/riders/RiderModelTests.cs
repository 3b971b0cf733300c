/*
 * Builds riders and their weaponised doubles in a test engine and checks that what other code
 * finds by name is there: transform paths, clips, shirts and liveries. Build prepares both models
 * under one bike parent and hands back the harness, which the motion tests then step to sample a
 * clip partway and after its end. The ragdoll test goes on to instantiate a template in the same
 * engine and lets it fall.
 */
using System.Numerics;
using Grindmoto.Game.Content;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Content.Riders;

public class RiderModelTests
{
    static (GameHarness h, RiderParts rider, Entity weaponised) Build(RiderKind kind)
    {
        // Textures are registered before the models are built, so that whatever is loaded by name
        // during the build can be found.
        TextureKit.RegisterAll();
        // Both variables are filled inside the callback, which has to run before Build returns,
        // because the tuple below reads them at once.
        RiderParts parts = null!;
        Entity weaponised = null!;
        var h = new GameHarness().Build(() =>
        {
            var bike = new Entity("bikeParent");
            parts = RiderModel.Build(kind, bike.transform);
            // Comes after the rider, since it takes the shirt that the rider was given.
            weaponised = RiderModel.BuildWeaponised(kind, bike.transform, parts.shirt);
        });
        return (h, parts, weaponised);
    }

    [Theory]
    [InlineData(RiderKind.Heavy, "Player", "bike_crb")]
    [InlineData(RiderKind.Harley, "playerFatguy", "bike_body")]
    public void Every_looked_up_path_exists_on_the_rider_and_on_the_weaponised_model(RiderKind kind, string name, string bikeBody)
    {
        var (_, rider, weaponised) = Build(kind);
        Assert.Equal(name, rider.rider.name);
        Transform t = rider.rider.transform;
        // Find works from the transform it is called on, so these paths are relative to the
        // rider's root, while the weaponised paths below are relative to that model's own root.
        Assert.All(RiderPaths.NormalProps(kind).Concat(RiderPaths.RiderChildren(kind)), p => Assert.NotNull(t.Find(p)));
        Assert.NotNull(t.Find(bikeBody));
        Assert.All(RiderPaths.WeaponisedProps(kind), p => Assert.NotNull(weaponised.transform.Find(p)));
        // Holstered weapons wait hidden until the weapon behaviour shows the chosen one.
        Assert.False(t.Find(RiderPaths.SP + "/baseball bat")!.entity.activeSelf);
    }

    [Fact]
    public void The_path_check_names_what_is_missing()
    {
        var (_, rider, _) = Build(RiderKind.Heavy);
        // The first path is absent from this rider and the second is present, so the message must
        // quote the one in full and leave out the other.
        var e = Assert.Throws<InvalidOperationException>(() =>
            RiderPaths.Require(rider.rider.transform, [RiderPaths.SP + "/geo_axe", RiderPaths.Body], "rider"));
        Assert.Contains("\"Bip01/Bip01 Pelvis/Bip01 Spine/Bip01 Spine1/geo_axe\"", e.Message);
        Assert.DoesNotContain("biker-v3", e.Message);
    }

    /// <summary>
    /// The motion tests below count on two of these lengths when they choose how long to step:
    /// punch and oneWheeling.
    /// </summary>
    public static TheoryData<string, float> FixedLengths => new()
    {
        { "oneWheeling", 3.667f }, { "stunt2", 2.16f }, { "stunt4", 6.5f }, { "stunt5", 3.167f }, { "punch", 1f }, { "kick", 1f },
    };

    [Theory, MemberData(nameof(FixedLengths))]
    public void Clips_with_a_given_length_have_it(string clip, float seconds)
    {
        var (_, rider, _) = Build(RiderKind.Heavy);
        Assert.Equal(seconds, rider.animation[clip]!.length, 3);
    }

    [Theory]
    [InlineData(RiderKind.Heavy)]
    [InlineData(RiderKind.Harley)]
    public void Every_clip_finds_every_transform_it_keys(RiderKind kind)
    {
        var (_, rider, weaponised) = Build(kind);
        // Comparing the count with the name list shows a clip that was left out, which the path
        // check alone would pass over.
        Assert.Equal(RiderClips.RiderClipNames.Length, rider.animation.GetClipCount());
        var missing = new List<string>();
        rider.animation.MissingPaths(missing);
        Assert.Empty(missing);
        // The same list is passed again without clearing; that works because the assertion before
        // has just shown it to be empty.
        weaponised.GetComponent<Animation>()!.MissingPaths(missing);
        Assert.Empty(missing);
    }

    [Fact]
    public void A_punch_moves_the_hand_and_its_skin_piece_out_to_the_left_then_returns_to_the_riding_pose()
    {
        var (h, rider, _) = Build(RiderKind.Heavy);
        Transform hand = rider.hand;
        // The skin piece hangs under the body and not under the bone, so its position has to be
        // brought along as the bone moves.
        Transform forearmSkin = rider.body.transform.Find("Bip01 L Forearm skin")!;
        // Vector3 is a value type, so this keeps the resting position while the hand moves on.
        Vector3 rest = hand.position;
        rider.animation.Play("punch");
        // At 30 steps a second, 15 steps are half of the one-second clip; another step rate or
        // clip length would move this sample off the strike.
        h.Step(15); // half the clip: the strike
        Assert.True(hand.position.X < rest.X - 0.05f, $"hand at {hand.position}, rest {rest}");
        Assert.Equal(rider.bones[RiderSkeleton.LForearm].position, forearmSkin.position);
        h.Step(60);
        Assert.False(rider.animation.isPlaying);
        Assert.True(Vector3.Distance(rest, hand.position) < 1e-3f);
    }

    [Fact]
    public void A_wheelie_lifts_the_front_wheel_and_puts_it_back()
    {
        var (h, rider, _) = Build(RiderKind.Heavy);
        Transform front = rider.bike.frontWheel;
        // This is the height of the front axle at rest, not of the ground itself.
        float ground = front.position.Y;
        rider.animation.Play("oneWheeling");
        h.StepSeconds(1.5f);
        Assert.True(front.position.Y > ground + 0.1f);
        Assert.Equal(VehicleMeshes.BikeWheelRadius, rider.bike.rearWheel.position.Y, 3); // pivots on the rear axle
        // 1.5 s and 2.5 s make 4 s, past the clip's 3.667 s, so the wheel is measured after the
        // clip has ended.
        h.StepSeconds(2.5f);
        Assert.Equal(ground, front.position.Y, 3);
    }

    [Fact]
    public void Hiding_the_body_hides_every_body_piece_and_the_ragdoll_template_is_a_tumbling_hip_with_a_shirted_torso()
    {
        var (h, rider, _) = Build(RiderKind.Harley);
        var renderers = new List<Renderer>();
        rider.body.GetComponentsInChildren(renderers);
        // Without a minimum, a body with no renderers would pass the hiding check below without
        // proving anything.
        Assert.True(renderers.Count >= 13);
        rider.body.SetActive(false);
        renderers.Clear();
        rider.rider.GetComponentsInChildren(renderers);
        // Relies on the search skipping inactive entities: with the body off, nothing found may
        // sit beneath it.
        Assert.DoesNotContain(renderers, r => r.entity.transform.IsChildOf(rider.body.transform));

        Entity template = null!;
        // The template is built outside the harness's callback, so this engine is made the current
        // one first.
        h.engine.MakeCurrent();
        template = RiderRagdoll.BuildTemplate(RiderKind.Harley);
        Entity copy = EngineObject.Instantiate(template, new Vector3(2, 1, 0), Quaternion.Identity);
        // Activated explicitly, so the test does not depend on whether the template itself is
        // active.
        copy.SetActive(true);
        Transform hip = copy.transform.Find("Bip01")!;
        Assert.NotNull(hip.GetComponent<Rigidbody>());
        Assert.NotNull(copy.transform.Find("biker_fat-01")!.GetComponent<Renderer>());
        float start = hip.position.Y;
        h.Step(30);
        Assert.True(hip.position.Y < start - 0.2f, "the hip falls");
        // The torso has no fall of its own checked here; it must stand exactly where the falling
        // hip is.
        Assert.Equal(hip.position, copy.transform.Find("biker_fat-01")!.position);
    }

    [Fact]
    public void Costumes_load_every_shirt_and_livery_by_name()
    {
        TextureKit.RegisterAll();
        Assert.All(Costumes.Shirts(), Assert.NotNull);
        // The number is an index into the colours of that kind of bike, and the name is the kind's
        // prefix followed by the colour.
        Assert.Equal("heavyred", Costumes.LiveryName(RiderKind.Heavy, 3));
        Assert.Equal("harleyorange", Costumes.LiveryName(RiderKind.Harley, 4));
        Assert.All(Costumes.Liveries(RiderKind.Harley), Assert.NotNull);
    }
}
