using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

// The battle's ground under the effects. The stage model draws with its depth before the effects
// and the battlers, so that its standing parts hide what stands behind them; its ground must not
// hide what the effects lay on it or reach under it (a ring round a battler's feet, a glow whose
// lower half lies below them), which the console, without a depth test against the stage, drew
// whole over it. An effect primitive with a corner on the ground or below it is drawn nearer the
// eye, all its corners along their own rays by one factor, until that corner lies just above the
// ground: its place on the screen and its texels stay, only its depth shrinks, and since every
// corner then lies above the ground, all of it does. The standing parts of the stage still hide
// what lies behind them.
public partial class MainGame
{
    /// <summary>The height the battlers stand at in the battle's world (y down): the formation places their feet on it.</summary>
    public const int BattleGroundY = 48;

    /// <summary>
    /// The ground of the stage model placed by <paramref name="stage"/> (the stage matrix: the
    /// view's world with the stage's angles and point) in the effect renderer's view space: the
    /// battlers' height where the stage stands at its set-up point, carried by the stage's turns
    /// and shakes, through the geometry coprocessor's projection and back as effectAddPrim takes
    /// a corner back (its kept distance and centre). None when the eye is not above it.
    /// </summary>
    public EffectRenderer.Ground? StageGround(MATRIX stage)
    {
        int y = BattleGroundY - (stageSpec?.stagePos[1] ?? BattleGroundY);
        KeptProjection(out float ox, out float oy, out float screen);
        float gx = mGteGeomOffsetX, gy = mGteGeomOffsetY, h = mGteGeomScreen;
        if (h <= 0f || screen <= 0f) return null;
        Vector3 View(int x, int py, int z)
        {
            float cx = (stage.Get(0, 0) * x + stage.Get(0, 1) * py + stage.Get(0, 2) * z) / 4096f + stage.t0;
            float cy = (stage.Get(1, 0) * x + stage.Get(1, 1) * py + stage.Get(1, 2) * z) / 4096f + stage.t1;
            float cz = (stage.Get(2, 0) * x + stage.Get(2, 1) * py + stage.Get(2, 2) * z) / 4096f + stage.t2;
            if (cz <= 0f) return new Vector3(cx, cy, cz);
            // the screen point the coprocessor gives, back into view space as the renderer takes it
            float sx = gx + cx * h / cz, sy = gy + cy * h / cz;
            float k = cz / screen;
            return new Vector3((sx - ox) * k, (sy - oy) * k, cz);
        }
        var a = View(0, y, 0);
        var n = Vector3.Cross(View(1024, y, 0) - a, View(0, y, 1024) - a).Normalized;
        if (n == Vector3.Zero) return null;
        // the normal points down, away from the side a point above the ground lies on
        var up = View(0, y - 64, 0);
        if (Vector3.Dot(n, up - a) > 0f) n = -n;
        var ground = new EffectRenderer.Ground(n, -Vector3.Dot(n, a));
        return ground.Height(Vector3.Zero) > EffectRenderer.GroundClearance ? ground : null;
    }

    public partial class EffectRenderer
    {
        /// <summary>A plane of the renderer's view space: a point p lies <see cref="Height"/> units above it.</summary>
        public readonly record struct Ground(Vector3 Down, float Offset)
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            public float Height(Vector3 p) => -(Vector3.Dot(Down, p) + Offset);
        }

        /// <summary>How far above the ground an effect's corner lying on it or below it is drawn (the stage's shake moves the ground by one).</summary>
        public const float GroundClearance = 8f;

        /// <summary>The ground of the frame being queued (set with its stage model) and of the frame shown.</summary>
        public Ground? groundDraw, groundDisp;

        /// <summary>Whether the renderer draws <paramref name="q"/> over the ground: not in the Back queue, not a depth-clearing tile.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static bool LiftedOverGround(POLY_PS q, bool back) => !(back || q.zClear);

        /// <summary>
        /// The factor the renderer draws the n corners of <paramref name="q"/> nearer the eye by
        /// over <paramref name="ground"/> (1: as queued): the least that takes every corner less
        /// than <see cref="GroundClearance"/> above the ground to that height on its own ray. All
        /// corners move by the one factor, so the primitive keeps its place on the screen, its
        /// shape in depth and the way its texels spread over it (a flat one stays flat).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static float OverGround(in Ground ground, POLY_PS q, int n)
        {
            float t = 1f;
            Nearer(ground, q.m0, ref t);
            Nearer(ground, q.m1, ref t);
            if (n > 2) Nearer(ground, q.m2, ref t);
            if (n > 3) Nearer(ground, q.m3, ref t);
            return t;
        }

        /// <summary>Lowers <paramref name="t"/> to the factor along the ray of <paramref name="m"/> that sets it <see cref="GroundClearance"/> above the ground, when it lies lower.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void Nearer(in Ground ground, Vector3 m, ref float t)
        {
            if (m.z <= 0f || ground.Height(m) >= GroundClearance) return;
            // the height along the ray k m falls from the eye's (at k = 0) as k grows
            float down = Vector3.Dot(ground.Down, m);
            if (down <= 0f) return;
            float k = -(GroundClearance + ground.Offset) / down;
            if (k > 0f && k < t) t = k;
        }
    }
}
