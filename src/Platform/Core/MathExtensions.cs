/*
 * Adds short vector and quaternion helpers to the System.Numerics types and keeps the longer
 * rotation conversions in Rotations. Callers pass and receive angles in degrees, while the
 * trigonometry inside runs in radians. Forward is +Z, up is +Y and right is +X, and LookRotation
 * builds its basis to match. Nothing here holds state, and several helpers return a fixed fallback
 * for near-zero lengths, where a division would give NaN or huge values.
 */
using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>The engine vocabulary on System.Numerics types, so game code reads like the rules it implements.</summary>
public static class MathExtensions
{
    extension(Vector3 v)
    {
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector3 normalized
        {
            get
            {
                float len = v.Length();
                // A vector too short to have a reliable direction gives zero, so callers can get a
                // result that is not unit length.
                return len > 1e-5f ? v / len : Vector3.Zero;
            }
        }
    }

    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 forward => new(0, 0, 1);
        public static Vector3 back => new(0, 0, -1);
        public static Vector3 up => new(0, 1, 0);
        public static Vector3 down => new(0, -1, 0);
        public static Vector3 right => new(1, 0, 0);
        public static Vector3 left => new(-1, 0, 0);

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            Vector3 d = target - current;
            float dist = d.Length();
            // Returning the target itself prevents overshoot and makes arrival exact: from 0 to 10
            // with a step of 3 the results are 3, 6, 9, 10.
            if (dist <= maxDelta || dist < 1e-7f) return target;
            return current + d / dist * maxDelta;
        }

        public static float Angle(Vector3 from, Vector3 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denom < 1e-15f) return 0f;
            // Rounding can push the cosine slightly past 1, where Acos gives NaN, hence the clamp.
            // The result is unsigned, from 0 to 180.
            float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
        {
            // Dividing by the squared length lets the normal have any length; a near-zero normal
            // leaves v unchanged.
            float sq = normal.LengthSquared();
            return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
        }
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360), for the Z-then-X-then-Y rotation order.</summary>
        public Vector3 eulerAngles => Rotations.ToEuler(q);
    }

    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation by z degrees about z, then x about x, then y about y.</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 e) => Quaternion.Euler(e.X, e.Y, e.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis)
        {
            float len = axis.Length();
            // Without an axis there is no turn, so the angle is ignored.
            if (len < 1e-7f) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(axis / len, degrees * Mathf.Deg2Rad);
        }

        public static Quaternion LookRotation(Vector3 forward) => Rotations.LookRotation(forward, Vector3.UnitY);
        public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Rotations.LookRotation(forward, up);

        public static float Angle(Quaternion a, Quaternion b)
        {
            // q and -q are the same rotation, so the sign of the dot product is dropped and the
            // result stays within 0 to 180. The dot is the cosine of half the angle, hence the
            // doubling below. Angles under roughly 0.16 degrees read as 0.
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Quaternion.Angle(from, to);
            // Avoids dividing by zero and lands exactly on the target. Otherwise the step is a
            // fraction of the gap: 90 degrees apart with a limit of 30 gives a third of the way.
            if (angle < 1e-4f) return to;
            return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
        }
    }
}

/// <summary>The engine vocabulary on Vector2 (separate class: static extension members lower to plain statics).</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
    }

    extension(Vector2 v)
    {
        public float magnitude => v.Length();
    }
}

/// <summary>Rotation conversions shared by transforms and the extension members.</summary>
public static class Rotations
{
    public static Vector3 ToEuler(Quaternion q)
    {
        // The matrix terms below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Column-vector rotation matrix terms that the Z-X-Y decomposition needs.
        float m12 = 2f * (y * z - x * w);
        float sinX = -m12;
        float ex, ey, ez;
        // The limit lies about a quarter of a degree from straight up or down. Beyond it cos x is
        // almost zero, so both arguments of each Atan2 below would shrink to rounding noise.
        if (MathF.Abs(sinX) < 0.99999f)
        {
            ex = MathF.Asin(Math.Clamp(sinX, -1f, 1f));
            float m02 = 2f * (x * z + y * w);
            float m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + z * w);
            float m11 = 1f - 2f * (x * x + z * z);
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            ex = MathF.CopySign(MathF.PI / 2f, sinX);
            // With the roll set to zero, the first matrix column is (cos y, 0, -sin y), which
            // gives the yaw alone. Angles (90, 30, 10) therefore come back as (90, 20, 0), which
            // is the same rotation.
            float m20 = 2f * (x * z - y * w);
            float m00 = 1f - 2f * (y * y + z * z);
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }
        return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
    }

    static float Wrap360(float deg)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 here and becomes 270 below.
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        // Values a hair under 360 come from rounding and read better as 0.
        return deg >= 359.9999f ? 0f : deg;
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float len = forward.Length();
        // A zero forward has no direction to face, so the result is no rotation.
        if (len < 1e-7f) return Quaternion.Identity;
        Vector3 f = forward / len;
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        // The up axis is rebuilt at right angles to the other two. The up passed in only settles
        // the roll and need be neither unit length nor perpendicular to forward.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>Quaternion whose rotation maps x, y, z onto the given orthonormal columns.</summary>
    public static Quaternion FromBasis(Vector3 c0, Vector3 c1, Vector3 c2)
    {
        // In these names the first digit is the row and the second the column.
        float m00 = c0.X, m10 = c0.Y, m20 = c0.Z;
        float m01 = c1.X, m11 = c1.Y, m21 = c1.Z;
        float m02 = c2.X, m12 = c2.Y, m22 = c2.Z;
        // Each branch solves first for a component that is large enough to divide by, with s equal
        // to four times that component. For a half turn about y the diagonal is (-1, 1, -1) and
        // the trace -1, so the third branch runs with s = 4 and gives (0, 1, 0, 0).
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        // Removes the small length error left by rounding or by columns that are not quite
        // orthonormal.
        return Quaternion.Normalize(q);
    }
}
