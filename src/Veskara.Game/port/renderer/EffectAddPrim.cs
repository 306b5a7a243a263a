using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// Queues a primitive from the game side: optionally rescales x and y to the current screen
    /// (<c>xyHosei</c>), gives it the depth of its slot and takes it back through the console
    /// perspective into camera space, adds a depth offset, corrects its texture coordinates so that
    /// texel edges do not bleed, and links it into the draw table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void effectAddPrim(OtType otType, int otz, POLY_PS p, bool bPersInv = true, bool bSetZ = true, bool bUvHosei = false, float ofsz = 0f)
    {
        // a primitive queued a second time in one frame is left as it was queued the first time
        if (effectRenderer.RefuseRequeue(p)) return;

        if (p.xyHosei) ScaleAboutBattleCentre(p, mGteEngineScrX / 320f, mGteEngineScrY / 208f);

        int n = EffectRenderer.PointCount(p.type);
        if (bPersInv && n > 0)
        {
            if (bSetZ)
            {
                float z = otz > 0 ? otz * POLY_PS.BASE_Z : 1.0f;
                p.m0.z = z;
                p.m1.z = z;
                if (n > 2) p.m2.z = z;
                if (n > 3) p.m3.z = z;
            }
            // RotTransPersInv for each corner, the state it reads taken once
            KeptProjection(out float ox, out float oy, out float screen);
            Unproject(in p.m0, ref p.m0, ox, oy, screen);
            Unproject(in p.m1, ref p.m1, ox, oy, screen);
            if (n > 2) Unproject(in p.m2, ref p.m2, ox, oy, screen);
            if (n > 3) Unproject(in p.m3, ref p.m3, ox, oy, screen);
        }

        if (ofsz != 0f)
        {
            p.m0.z += ofsz;
            p.m1.z += ofsz;
            p.m2.z += ofsz;
            p.m3.z += ofsz;
        }

        if (!p.uvEngine)
        {
            switch (p.type)
            {
                case PrimType.POLY_FT4:
                case PrimType.POLY_GT4:
                case PrimType.SPRT:
                    if (p.uvAlign) AlignUV16(p, 4);
                    if (p.uvHosei) InsetQuadUV(p, p.uvOfs);
                    break;
                case PrimType.POLY_FT3:
                case PrimType.POLY_GT3:
                    if (p.uvAlign) AlignUV16(p, 3);
                    if (p.uvHosei && bUvHosei) InsetTriangleUV(p, p.uvOfs);
                    break;
            }
        }

        effectRenderer.LinkPrim(otType, otz, p);
    }

    /// <summary>A texel coordinate rounded up to a multiple of 16 (from its integer part).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Align16(float t) => ((int)t + 15) / 16 * 16;

    /// <summary>Rounds the first n texture coordinates of p up to multiples of 16.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AlignUV16(POLY_PS p, int n)
    {
        p.t0.x = Align16(p.t0.x); p.t0.y = Align16(p.t0.y);
        p.t1.x = Align16(p.t1.x); p.t1.y = Align16(p.t1.y);
        p.t2.x = Align16(p.t2.x); p.t2.y = Align16(p.t2.y);
        if (n > 3) { p.t3.x = Align16(p.t3.x); p.t3.y = Align16(p.t3.y); }
    }

    /// <summary>Scales the four positions of p about the centre (160, 104) of the 320 x 208 battle screen.</summary>
    private static void ScaleAboutBattleCentre(POLY_PS p, float sx, float sy)
    {
        p.m0.x = (p.m0.x - 160f) * sx + 160f; p.m0.y = (p.m0.y - 104f) * sy + 104f;
        p.m1.x = (p.m1.x - 160f) * sx + 160f; p.m1.y = (p.m1.y - 104f) * sy + 104f;
        p.m2.x = (p.m2.x - 160f) * sx + 160f; p.m2.y = (p.m2.y - 104f) * sy + 104f;
        p.m3.x = (p.m3.x - 160f) * sx + 160f; p.m3.y = (p.m3.y - 104f) * sy + 104f;
    }

    /// <summary>Insets the texel rectangle of a quad by o on every side, following the quad's mirroring.</summary>
    private static void InsetQuadUV(POLY_PS p, float o)
    {
        if (p.t1.x < p.t0.x && p.t0.y > p.t2.y)
        {
            p.t0.x -= o; p.t0.y -= o; p.t1.x += o; p.t1.y -= o;
            p.t2.x -= o; p.t2.y += o; p.t3.x += o; p.t3.y += o;
        }
        else if (p.t1.x < p.t0.x)
        {
            p.t0.x -= o; p.t0.y += o; p.t1.x += o; p.t1.y += o;
            p.t2.x -= o; p.t2.y -= o; p.t3.x += o; p.t3.y -= o;
        }
        else if (p.t0.y > p.t2.y)
        {
            p.t0.x += o; p.t0.y -= o; p.t1.x -= o; p.t1.y -= o;
            p.t2.x += o; p.t2.y += o; p.t3.x -= o; p.t3.y += o;
        }
        else
        {
            p.t0.x += o; p.t0.y += o; p.t1.x -= o; p.t1.y += o;
            p.t2.x += o; p.t2.y -= o; p.t3.x -= o; p.t3.y -= o;
        }
    }

    /// <summary>Moves each texel coordinate of a triangle that sits on its minimum in by o, and each on its maximum back by o.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void InsetTriangleUV(POLY_PS p, float o)
    {
        float minU = MathF.Min(p.t0.x, MathF.Min(p.t1.x, p.t2.x)), maxU = MathF.Max(p.t0.x, MathF.Max(p.t1.x, p.t2.x));
        float minV = MathF.Min(p.t0.y, MathF.Min(p.t1.y, p.t2.y)), maxV = MathF.Max(p.t0.y, MathF.Max(p.t1.y, p.t2.y));
        p.t0.x = Inset(p.t0.x, minU, maxU, o);
        p.t1.x = Inset(p.t1.x, minU, maxU, o);
        p.t2.x = Inset(p.t2.x, minU, maxU, o);
        p.t0.y = Inset(p.t0.y, minV, maxV, o);
        p.t1.y = Inset(p.t1.y, minV, maxV, o);
        p.t2.y = Inset(p.t2.y, minV, maxV, o);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Inset(float t, float min, float max, float o) => t == min ? t + o : t == max ? t - o : t;

    /// <summary>A CLUT word: (y &lt;&lt; 6) | ((x &gt;&gt; 4) &amp; 0x3F).</summary>
    public static ushort GetClut(int x, int y) => ConsoleMath.U16((y << 6) | ((x >> 4) & 0x3F));

    /// <summary>A texture page word of colour mode local_tp, rate abr and page origin (x, y).</summary>
    public static ushort GetTPage(int local_tp, int abr, int x, int y)
        => ConsoleMath.U16(((local_tp & 3) << 7) | ((abr & 3) << 5) | ((x >> 6) & 0xF) | ((y >> 4) & 0x10) | (((y >> 9) & 1) << 11));

    /// <summary>Replaces the rate bits of a page word.</summary>
    public static void setAbr(ref ushort tpage, int abr) => tpage = ConsoleMath.U16((tpage & ~0x60) | ((abr & 0xFF) << 5));

    public static void setAbr(ref ushort tpage, byte abr) => setAbr(ref tpage, (int)abr);

    public static void SetSemiTrans(POLY_PS p, int abe) => p.abe = ConsoleMath.U8(abe);

    public static void minmax3(int x1, int x2, int x3, out int min, out int max)
    {
        min = Math.Min(x1, Math.Min(x2, x3));
        max = Math.Max(x1, Math.Max(x2, x3));
    }

    public partial class EffectRenderer
    {
        /// <summary>
        /// Prepares a primitive drawn over the frame buffer: a textured primitive of a frame-buffer
        /// page (or any primitive with bForce) is rescaled from the 320 x 208 battle screen to the
        /// current screen size; a textured one also gets its texture coordinates moved onto the
        /// frame-buffer picture (normalised, with bFbHosei) and loses its texel inset.
        /// </summary>
        public void AdjustFrameBuffPrim(POLY_PS p, ushort tpage, bool bForce, bool bFbHosei)
        {
            bool textured = p.type is PrimType.POLY_FT3 or PrimType.POLY_FT4 or PrimType.POLY_GT3 or PrimType.POLY_GT4 or PrimType.SPRT;
            if (textured)
            {
                bool fbPage = getTPageTp(tpage) == 2 && getTPageY(tpage) < 480 && getTPageX(tpage) < 320;
                if (!fbPage && !bForce) return;
            }
            else if (!bForce)
            {
                return;
            }

            float w = 320f, h = 208f;
            var game = Instance;
            if (game != null) game.GetCurScreenXY(out w, out h);
            ScaleAboutBattleCentre(p, w / 320f, h / 208f);

            if (!textured) return;
            if (bFbHosei)
            {
                float ox = getTPageX(tpage), oy = getTPageY(tpage);
                p.t0 = FrameBufferUV(p.t0, ox, oy);
                p.t1 = FrameBufferUV(p.t1, ox, oy);
                p.t2 = FrameBufferUV(p.t2, ox, oy);
                p.t3 = FrameBufferUV(p.t3, ox, oy);
                p.uvEngine = true;
                p.fbHosei = true;
            }
            else
            {
                p.t0.y -= 16f;
                p.t1.y -= 16f;
                p.t2.y += 16f;
                p.t3.y += 16f;
            }
            p.uvHosei = false;
        }

        private static Vector2 FrameBufferUV(Vector2 t, float ox, float oy) => new((t.x + ox) / 320f, (t.y + oy - 16f) / 208f);
    }
}
