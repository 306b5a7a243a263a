/*
 * Pins down the conventions of the maths types with small worked values: left-handed axes with y
 * up, angles in degrees, Euler turns in z, x, y order. Rotations are judged mostly by what they do
 * to vectors, or against a second way of building the same one, and the Approx helpers take up
 * float rounding. The later tests cover equality tolerances, TRS matrices, colour conversion and
 * the component indexers. The tests share no changing state, so they run in any order.
 */
namespace Veskara.Engine.Tests;

public class MathsTests
{
    /// <summary>
    /// The rows use quarter turns, so each result lies on an axis. The two-angle rows settle the
    /// order: with (0, 90, 90), z first takes right to up and yaw then leaves up alone, while y
    /// first would take right to back, (0, 0, -1).
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float> EulerCases => new()
    {
        // euler (deg) applied to a vector, expected result (left-handed, y up)
        { 0, 90, 0, 0, 0, 1, 1, 0, 0 },       // yaw right turns forward to right
        { 90, 0, 0, 0, 0, 1, 0, -1, 0 },      // pitch down turns forward to down
        { 0, 0, 90, 1, 0, 0, 0, 1, 0 },       // roll turns right to up
        { 0, 90, 90, 1, 0, 0, 0, 1, 0 },      // z applies before y
        { 90, 90, 0, 0, 1, 0, 1, 0, 0 },      // x before y: up -> forward -> right
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_rotates_in_z_x_y_order(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        Quaternion q = Quaternion.Euler(ex, ey, ez);
        Approx.Equal(new Vector3(rx, ry, rz), q * new Vector3(vx, vy, vz));
        // A quaternion product applies its right-hand factor first, so this reads as z, then x,
        // then y.
        Approx.Same(Quaternion.AngleAxis(ey, Vector3.Up) * Quaternion.AngleAxis(ex, Vector3.Right) * Quaternion.AngleAxis(ez, Vector3.Forward), q);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 185, 5)]
    [InlineData(89.9f, 45, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(270, 30, 0)]   // straight up: z folds into y
    public void EulerAngles_round_trips_and_stays_in_0_360(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.EulerAngles;
        Assert.All(new[] { e.x, e.y, e.z }, a => Assert.InRange(a, 0f, 360f));
        // The rotation is compared, not the three angles: at a pitch of 270 yaw and roll turn
        // about one line, so several triples describe the same rotation.
        Approx.Same(q, Quaternion.Euler(e));
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up_in_plane()
    {
        Quaternion q = Quaternion.LookRotation(new Vector3(1, 0, 0), Vector3.Up);
        Approx.Equal(new Vector3(1, 0, 0), q * Vector3.Forward);
        Approx.Equal(Vector3.Up, q * Vector3.Up);
        // Facing +x is a yaw of 90, which carries right round to back; a right-handed cross
        // product would give +z here.
        Approx.Equal(new Vector3(0, 0, -1), q * Vector3.Right);

        Vector3 dir = new Vector3(1, 2, 3).Normalized;
        Quaternion r = Quaternion.LookRotation(dir, Vector3.Up);
        Approx.Equal(dir, r * Vector3.Forward);
        Assert.True((r * Vector3.Up).y > 0f);
        // Right must stay level, meaning no roll. Up itself leans with the direction, so only the
        // sign of its y is checked above.
        Assert.True(MathF.Abs(Vector3.Dot(r * Vector3.Right, Vector3.Up)) < 1e-5f);

        // Degenerate inputs: zero forward -> identity; up parallel to forward still points forward.
        Assert.True(Quaternion.LookRotation(Vector3.Zero, Vector3.Up) == Quaternion.Identity);
        Approx.Equal(Vector3.Up, Quaternion.LookRotation(Vector3.Up, Vector3.Up) * Vector3.Forward);
    }

    [Fact]
    public void Product_inverse_slerp_and_approximate_equality()
    {
        Quaternion a = Quaternion.Euler(10, 20, 30), b = Quaternion.Euler(-40, 5, 60);
        Vector3 v = new(1, 2, 3);
        // The product a * b turns by b first and then by a, the same order as the nested calls.
        Approx.Equal(a * (b * v), (a * b) * v);
        Approx.Equal(v, Quaternion.Inverse(a) * (a * v));
        Approx.Same(a, Quaternion.Slerp(a, b, 0f));
        Approx.Same(b, Quaternion.Slerp(a, b, 1f));
        Quaternion mid = Quaternion.Slerp(Quaternion.Identity, Quaternion.AngleAxis(90, Vector3.Up), 0.5f);
        Approx.Same(Quaternion.AngleAxis(45, Vector3.Up), mid);
        Approx.Equal(45f, Quaternion.Angle(Quaternion.Identity, mid), 1e-3f);

        // Vector equality has a tolerance: a gap of about 0.000001 in one component counts as
        // equal, one of 0.0001 does not.
        Assert.True(new Vector3(1, 2, 3) == new Vector3(1, 2, 3.000001f));
        Assert.False(new Vector3(1, 2, 3) == new Vector3(1, 2, 3.0001f));
        // A z of 0.0001 is a turn of about 0.0115 degrees and still equals identity; a whole
        // degree does not.
        Assert.True(Quaternion.Identity == new Quaternion(0, 0, 0.0001f, 1f).Normalized);
        Assert.False(Quaternion.Identity == Quaternion.AngleAxis(1f, Vector3.Up));
    }

    /// <summary>
    /// The allowed gap grows with the values: 0.5 at a million is a ratio of 0.0000005 and passes,
    /// while 0.00001 at 1 fails. Against zero only a tiny absolute gap is left, so 1e-45 passes and
    /// 1e-30 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void Approximately_uses_relative_tolerance(float a, float b, bool expected)
        => Assert.Equal(expected, Maths.Approximately(a, b));

    [Fact]
    public void Matrix_TRS_matches_rotation_and_inverts()
    {
        Quaternion q = Quaternion.Euler(30, 45, 10);
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1, 2, 3), q, new Vector3(2, 2, 2));
        Vector3 p = new(0.5f, -1, 4);
        // TRS scales first, then rotates, then moves; the expected value is built in that order.
        Approx.Equal(q * (p * 2f) + new Vector3(1, 2, 3), m.MultiplyPoint3x4(p));
        Approx.Equal(p, m.Inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));
        // A direction is scaled and rotated but not moved, so the offset (1, 2, 3) is missing
        // here.
        Approx.Equal(q * Vector3.Forward * 2f, m.MultiplyVector(Vector3.Forward));
    }

    [Fact]
    public void Color_conversions_round_and_clamp()
    {
        // The conversion clamps to 0..1 before scaling: -1 gives 0 and 2 gives 255. 0.5 * 255 is
        // 127.5 and rounds up to 128.
        Color32 c = new Color(1f, 0.5f, -1f, 2f);
        Assert.Equal(new Color32(255, 128, 0, 255), c);
        Color back = new Color32(255, 0, 51, 255);
        Approx.Equal(0.2f, back.b);
    }

    [Fact]
    public void Indexers_reach_the_components_in_order_and_refuse_others()
    {
        var v = new Vector4(1, 2, 3, 4);
        v[2] = 9;
        Assert.Equal((1f, 2f, 9f, 4f, 4f), (v.x, v.y, v.z, v.w, v[3]));
        // An index in an object initialiser calls the setter, so this writes through the indexer
        // and reads back through the field.
        var q = new Quaternion(0, 0, 0, 1) { [0] = 0.5f };
        Assert.Equal((0.5f, 1f), (q.x, q[3]));
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f) { [3] = 1f };
        Assert.Equal((0.2f, 1f), (c[1], c.a));
        var c32 = new Color32(1, 2, 3, 4) { [1] = 200 };
        Assert.Equal((200, 3), (c32.g, c32[2]));
        var v3 = new Vector3(1, 2, 3) { [1] = -2 };
        Assert.Equal((-2f, 3f), (v3.y, v3[2]));
        var v2 = new Vector2(1, 2) { [0] = 7 };
        Assert.Equal((7f, 2f), (v2.x, v2[1]));

        Assert.Throws<IndexOutOfRangeException>(() => v[4]);
        Assert.Throws<IndexOutOfRangeException>(() => q[-1]);
        // This one goes through the setter; the other refusals go through the getter.
        Assert.Throws<IndexOutOfRangeException>(() => c32[4] = 0);
        Assert.Throws<IndexOutOfRangeException>(() => v3[3]);
        Assert.Equal("Vector2 index must be 0 or 1.", Assert.Throws<IndexOutOfRangeException>(() => v2[2]).Message);
    }
}
