using System.Numerics;
using static Grindmoto.Game.Content.RiderSkeleton;

namespace Grindmoto.Game.Content;

/// <summary>
/// The rider's clips as key poses. Every clip keys every bone, so whichever clip plays last leaves a whole pose, and
/// one-shot clips end in the riding pose so the rider is back on the bars when they stop.
/// </summary>
public static class RiderClips
{
    public const float OneWheelingLength = 3.667f, Stunt2Length = 2.16f, Stunt4Length = 6.5f, Stunt5Length = 3.167f;
    public const float AttackLength = 1f;   // punch and kick play at speed 2: half a second of swing

    /// <summary>Clips on the riding model.</summary>
    public static readonly string[] RiderClipNames =
    [
        "idle", "race", "boost", "brake", "punch", "kick", "attack", "death", "survive", "unstable",
        "oneWheeling", "stunt2", "stunt4", "stunt5", "bikejump", "waveHand", "accelerate", "drift", "idle boost",
    ];

    /// <summary>Clips on the weaponised model.</summary>
    public static readonly string[] WeaponisedClipNames = ["race", "axe_left", "axe_right", "pistel", "shotgun", "missile"];

    // Where the bike pivots for wheelies and wobbles: the rear axle, in bike units (the round tyre stays on the road).
    static readonly Vector3 Pivot = new(0f, VehicleMeshes.BikeWheelRadius, BikeModel.RearAxleZ);

    [ProcessCache] static readonly Dictionary<(RiderKind, string), AnimationClip> cache = new();

    public static void AddRiderClips(Animation animation, RiderKind kind)
    {
        foreach (string name in RiderClipNames) animation.AddClip(Get(kind, name));
    }

    public static void AddWeaponisedClips(Animation animation, RiderKind kind)
    {
        foreach (string name in WeaponisedClipNames) animation.AddClip(Get(kind, name));
    }

    public static AnimationClip Get(RiderKind kind, string name)
    {
        lock (cache)
        {
            if (!cache.TryGetValue((kind, name), out AnimationClip? clip))
                cache[(kind, name)] = clip = Make(kind, name);
            return clip;
        }
    }

    static AnimationClip Make(RiderKind kind, string name)
    {
        bool heavy = kind == RiderKind.Heavy;
        // The sport bike's rider lies over the tank; sitting up costs him more spine than the harley's upright rider.
        float sitUp = heavy ? -30f : -8f;
        var keys = name switch
        {
            "idle" => Loop(2f, (0, Rest().Turn(Spine, sitUp * 0.6f)), (1, Rest().Turn(Spine, sitUp * 0.6f).Turn(Head, 0, 18))),
            "race" => Loop(1f, (0, Rest()), (0.5f, Rest().Turn(Spine, 3).Turn(Head, -3))),
            "idle boost" => Loop(0.4f, (0, Rest().Turn(Spine, sitUp * 0.3f)), (0.2f, Rest().Turn(Spine, sitUp * 0.3f + 3).Bike(0, 1.5f))),
            "accelerate" => Loop(0.6f, (0, Rest().Turn(Spine, 6)), (0.3f, Rest().Turn(Spine, 10).Lift(0, 0.01f))),
            // Played slowly while riding and fast in the air: a springy crouch over the bars, never far from the riding pose.
            "bikejump" => Loop(1f, (0, Jump(0)), (0.5f, Jump(1))),
            "boost" => Once(1f, (0, Rest()), (0.2f, Tuck()), (0.8f, Tuck()), (1f, Rest())),
            "brake" => Once(1.5f, (0, Rest()), (0.4f, Rest().Turn(Spine, sitUp - 10).Both(LUpperArm, RUpperArm, -20)), (1.5f, Rest().Turn(Spine, sitUp - 5).Both(LUpperArm, RUpperArm, -15))),
            "punch" => Once(AttackLength, (0, Rest()), (0.25f, Punch(0.3f)), (0.5f, Punch(1f)), (1f, Rest())),
            "kick" or "attack" => Once(AttackLength, (0, Rest()), (0.2f, Kick(0.3f)), (0.45f, Kick(1f)), (1f, Rest())),
            // A right-hand rival kicks the player on his left with the left leg (the runtime does not mirror a body).
            "attackLeft" => Once(AttackLength, (0, Rest()), (0.2f, KickLeft(0.3f)), (0.45f, KickLeft(1f)), (1f, Rest())),
            "waveHand" => Once(1f, (0, Rest()), (0.2f, Wave(20)), (0.4f, Wave(-20)), (0.6f, Wave(20)), (0.8f, Wave(-20)), (1f, Rest())),
            "death" => Once(1.2f, (0, Rest()), (0.3f, Thrown(0.6f)), (1.2f, Thrown(1f))),
            "survive" => Once(1.5f, (0, Rest()), (0.25f, Flail(1)), (0.5f, Flail(-1)), (0.75f, Flail(1)), (1.1f, Flail(-0.4f)), (1.5f, Rest())),
            "unstable" => Once(1f, (0, Rest()), (0.2f, Wobble(1)), (0.45f, Wobble(-1)), (0.7f, Wobble(0.5f)), (1f, Rest())),
            "drift" => Once(1.5f, (0, Rest()), (0.4f, Rest().Bike(0, -8, 25).Turn(Spine, 0, -15, -10)), (1.1f, Rest().Bike(0, -6, 20).Turn(Spine, 0, -10, -8)), (1.5f, Rest())),
            "oneWheeling" => Once(OneWheelingLength, (0, Rest()), (0.6f, Wheelie()), (OneWheelingLength - 0.5f, Wheelie()), (OneWheelingLength, Rest())),
            "stunt2" => Once(Stunt2Length, (0, Rest()), (0.5f, Stand()), (Stunt2Length - 0.5f, Stand()), (Stunt2Length, Rest())),
            "stunt4" => Once(Stunt4Length, (0, Rest()), (1f, Superman()), (Stunt4Length - 1f, Superman()), (Stunt4Length, Rest())),
            "stunt5" => Once(Stunt5Length, (0, Rest()), (0.6f, NoHands()), (Stunt5Length - 0.6f, NoHands()), (Stunt5Length, Rest())),
            "axe_left" => Once(1f, (0, Rest()), (0.3f, Swing(-1, 0.3f)), (0.5f, Swing(-1, 1f)), (1f, Rest())),
            "axe_right" => Once(1f, (0, Rest()), (0.3f, Swing(1, 0.3f)), (0.5f, Swing(1, 1f)), (1f, Rest())),
            "pistel" => Once(1f, (0, Rest()), (0.25f, Aim(1f)), (0.6f, Aim(1f).Turn(RForearm, -15)), (1f, Rest())),
            "shotgun" => Once(1.2f, (0, Rest()), (0.3f, Aim(1f).Both(LUpperArm, RUpperArm, -20)), (0.7f, Aim(1f).Turn(Spine, -8)), (1.2f, Rest())),
            "missile" => Once(1.5f, (0, Rest()), (0.5f, Shoulder()), (1.1f, Shoulder()), (1.5f, Rest())),
            _ => throw new ArgumentException($"no rider clip \"{name}\"", nameof(name)),
        };
        return Build(For(kind), name, keys.wrap, keys.length, keys.poses);

        RiderPose Rest() => RiderPose.Rest;
        RiderPose Tuck() => Rest().Turn(Spine, 12).Turn(Head, -12).Both(LUpperArm, RUpperArm, -8).Lift(-0.01f);
        RiderPose Jump(float bob) => Rest().Lift(0.012f * bob).Turn(Spine, 5 * bob).Turn(Head, -4 * bob).Both(LThigh, RThigh, -6 * bob).Both(LCalf, RCalf, 8 * bob).Bike(1.5f * bob);
        // The punch goes out to the left (the rival it can reach rides on the left).
        RiderPose Punch(float f) => Rest().Turn(Spine, sitUp * 0.3f * f, -25 * f).Turn(LUpperArm, -35 * f, -55 * f, -45 * f).Turn(LForearm, 0, 0, -10 * f).Turn(Head, 0, -25 * f);
        RiderPose Kick(float f) => Rest().Turn(Spine, 0, 0, -10 * f).Turn(RThigh, -10 * f, 0, 70 * f).Turn(RCalf, -35 * f).Turn(Head, 0, 25 * f);
        RiderPose KickLeft(float f) => Rest().Turn(Spine, 0, 0, 10 * f).Turn(LThigh, -10 * f, 0, -70 * f).Turn(LCalf, -35 * f).Turn(Head, 0, -25 * f);
        RiderPose Wave(float sway) => Rest().Turn(Spine, sitUp * 0.5f).Turn(RUpperArm, -30, 0, 140).Turn(RForearm, 0, 0, sway).Turn(Head, 0, 20);
        RiderPose Thrown(float f) => Rest().Lift(0.08f * f, -0.12f * f).Turn(Spine, (sitUp - 40) * f).Turn(Head, -30 * f).Both(LUpperArm, RUpperArm, -130 * f, 0, -30 * f).Both(LThigh, RThigh, -40 * f);
        RiderPose Flail(float s) => Rest().Turn(Spine, sitUp * 0.4f, 0, 14 * s).Both(LUpperArm, RUpperArm, -40, 0, -50 + 30 * s).Bike(0, 6 * s);
        RiderPose Wobble(float s) => Rest().Bike(0, 8 * s, 4 * s).Turn(Spine, 0, 0, -10 * s);
        RiderPose Wheelie() => Rest().Bike(24).Turn(Spine, sitUp * 0.5f - 10).Both(LUpperArm, RUpperArm, -10);
        RiderPose Stand() => Rest().Lift(0.07f).Turn(Spine, sitUp * 0.8f).Both(LThigh, RThigh, -20).Both(LCalf, RCalf, 25).Turn(RUpperArm, -40, 0, 150);
        RiderPose Superman() => Rest().Lift(0.1f, -0.05f).Turn(Spine, 25).Both(LThigh, RThigh, 95, 0, -10).Both(LCalf, RCalf, -5);
        RiderPose NoHands() => Rest().Turn(Spine, sitUp).Both(LUpperArm, RUpperArm, -30, 0, -70).Both(LForearm, RForearm, 0, 0, -10);
        // Weapon swings lead with the arm on that side, out across the lane.
        RiderPose Swing(int side, float f) => side < 0
            ? Rest().Turn(Spine, 0, -30 * f).Turn(LUpperArm, -60 * f, -40 * f, -50 * f).Turn(LForearm, 0, 0, -20 * f)
            : Rest().Turn(Spine, 0, 30 * f).Turn(RUpperArm, -60 * f, 40 * f, 50 * f).Turn(RForearm, 0, 0, 20 * f);
        RiderPose Aim(float f) => Rest().Turn(Spine, sitUp * 0.5f * f, -20 * f).Turn(RUpperArm, -50 * f, -60 * f, 20 * f).Turn(Head, 0, -30 * f);
        RiderPose Shoulder() => Rest().Turn(Spine, sitUp * 0.7f).Turn(RUpperArm, -120, 0, 30).Turn(RForearm, 60).Turn(Head, 0, -10);
    }

    static (WrapMode wrap, float length, (float time, RiderPose pose)[] poses) Loop(float length, params (float, RiderPose)[] poses)
    {
        // A loop returns to its first pose at its end.
        var all = new (float, RiderPose)[poses.Length + 1];
        poses.CopyTo(all, 0);
        all[^1] = (length, poses[0].Item2);
        return (WrapMode.Loop, length, all);
    }

    static (WrapMode wrap, float length, (float time, RiderPose pose)[] poses) Once(float length, params (float, RiderPose)[] poses) =>
        (WrapMode.Once, length, poses);

    static AnimationClip Build(RiderSkeleton skeleton, string name, WrapMode wrap, float length, (float time, RiderPose pose)[] keys)
    {
        var clip = new AnimationClip(name) { wrapMode = wrap, eased = true };
        Vector3 pivot = Pivot * ToRider;
        // Only clips that move the bike key its body, so the weaponised model (no bike) binds every track.
        bool movesBike = false;
        foreach (var (_, pose) in keys) movesBike |= pose.wheelie != 0f || pose.roll != 0f || pose.yaw != 0f;
        foreach (var (time, pose) in keys)
        {
            Quaternion bike = Quaternion.Euler(-pose.wheelie, pose.yaw, pose.roll);
            for (int b = 0; b < BoneCount; b++)
            {
                Quaternion local = skeleton.Turned(b, pose.turn[b]);
                if (b == Root)
                {
                    // The hips carry the whole body with the bike as it pitches or rolls.
                    Vector3 hip = skeleton.restLocalPosition[Root] + pose.hipLift * ToRider;
                    clip.Position(skeleton.paths[b], time, pivot + Vector3.Transform(hip - pivot, bike));
                    local = bike * local;
                }
                clip.Rotation(skeleton.paths[b], time, local);
            }
            if (!movesBike) continue;
            clip.Position(BikeBodyPath(skeleton.kind), time, pivot - Vector3.Transform(pivot, bike));
            clip.Rotation(BikeBodyPath(skeleton.kind), time, bike);
        }
        clip.length = length;
        return clip;
    }

    static string BikeBodyPath(RiderKind kind) => RiderPaths.BikeBody(kind);
}
