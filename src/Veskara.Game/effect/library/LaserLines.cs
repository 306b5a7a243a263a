using Veskara.Engine;

namespace Veskara.Game;

// Beams, lasers, smoke and trails: world points projected with the current geometry state, and
// screen-space strips of lines, gouraud triangles and textured quads built around the projected
// segment. A segment is drawn when its depth sum s lies in 16..8183, at ordering depth
// (s >> 4) & 0xFFF of the middle table. The trailing forms keep their position history in the
// effect program's memory, update it on every frame and draw only on drawn frames.
public partial class MainGame
{
    /// <summary>Depth-sum range of a drawn segment; the trailing glowing beam's narrower end.</summary>
    public const int LINE_OTZ_MIN = 16, LINE_OTZ_MAX = 8183, GLOW_TRAIL_OTZ_MAX = 4095;

    /// <summary>Values each spline control array holds.</summary>
    public const int EFF_SPLINE_POINTS = 100;

    // The glow cell of the laser lines (page 0, colour table 32) and the smoke cells (colour table 4).
    private const int GlowU0 = 192, GlowU1 = 207, GlowV0 = 32, GlowV1 = 47, GlowClut = 32, SmokeClut = 4;

    private static bool LineDepthOk(int s) => (uint)(s - LINE_OTZ_MIN) <= LINE_OTZ_MAX - LINE_OTZ_MIN;

    private static int LineOtz(int s) => (s >> 4) & 0xFFF;

    /// <summary>One world point projected: screen x, y and the view depth.</summary>
    private Vector3 Project(SVECTOR v)
    {
        Vector3 s = default;
        int p = 0, flag = 0;
        RotTransPers(v, ref s, ref p, ref flag);
        return s;
    }

    private Vector3 Project(Vector3 v)
    {
        Vector3 s = default;
        int p = 0, flag = 0;
        RotTransPersFloat(v.x, v.y, v.z, ref s, ref p, ref flag);
        return s;
    }

    private static int DepthSum(Vector3 a, Vector3 b) => ConsoleMath.TruncToInt(a.z + b.z);

    /// <summary>One gouraud line in the caller's primitive, from v (colour c) to v1 (colour c1); trans becomes abe.</summary>
    public void TC_LinePut1(POLY_PS s, SVECTOR v, SVECTOR v1, CVECTOR c, CVECTOR c1, uint trans)
    {
        s.m0 = Project(v);
        s.m1 = Project(v1);
        int sum = DepthSum(s.m0, s.m1);
        if (!LineDepthOk(sum)) return;
        s.abe = (byte)trans;
        s.SetColor0(c.r, c.g, c.b);
        s.SetColor1(c1.r, c1.g, c1.b);
        AddPrimAbr(OtType.Middle, LineOtz(sum), s, false, false);
    }

    /// <summary>
    /// The dots' own random source. The dotted beam is drawn only on shown battle frames, so drawing
    /// its dots with the battle's generator would shift every later battle number by the battle
    /// speed; this source is started afresh from the battle frame on the first line of each frame, so
    /// the dots of a frame are the same at every speed and successive lines of a frame still differ.
    /// </summary>
    public sealed class DotScatter
    {
        private readonly ReseededRandom _random = new();
        private long _frame = -1;

        /// <summary>The generator for the dots of battle frame <paramref name="frame"/> (one kept object, seeded afresh in place).</summary>
        public ReseededRandom For(uint frame)
        {
            if (frame != _frame)
            {
                _random.Reseed(unchecked((int)(frame * 2654435761u)));
                _frame = frame;
            }
            return _random;
        }
    }

    /// <summary>A dotted beam: one-pixel dots every obj pixels along the segment, each drawn with probability one half (from <see cref="DotScatter"/>).</summary>
    public void TC_PLerzerLinePut1(SVECTOR v, SVECTOR v1, CVECTOR c, int obj)
    {
        var a = Project(v);
        var b = Project(v1);
        int s = DepthSum(a, b);
        if (!LineDepthOk(s)) return;
        int otz = LineOtz(s);
        int dx = ConsoleMath.TruncToInt(b.x - a.x), dy = ConsoleMath.TruncToInt(b.y - a.y);
        int len = SquareRoot0(dx * dx + dy * dy);
        short count = (short)((obj == 0 ? 0 : len / obj) + 1);
        if (count > 0)
        {
            int x = ConsoleMath.TruncToInt(a.x * 4096f), y = ConsoleMath.TruncToInt(a.y * 4096f);
            int ex = dx * 4096 / count, ey = dy * 4096 / count;
            float zi = ConsoleMath.TruncToInt(a.z);
            var dots = effectRenderer.DottedLineDots.For(mGameBtlFrame);
            for (int i = 0; i < count; i++)
            {
                if ((dots.Next(32768) & 1) == 1)
                {
                    var dot = effectRenderer.AllocPrim(PrimType.LINE_F2);
                    dot.abe = 1;
                    dot.SetColor0(c.r, c.g, c.b);
                    float px = x / 4096, py = y / 4096;
                    dot.SetVertex0(px, py, zi);
                    dot.SetVertex1(px + 1, py, zi);
                    effectAddPrim(OtType.Middle, otz, dot, true, false, false, 0f);
                }
                x += ex;
                y += ey;
            }
        }
        AddPrimAbr(OtType.Middle, otz, null, false, false);
    }

    /// <summary>
    /// The band quad around the segment S → E: corners 0 = S - D + W, 1 = S - D - W, 2 = E + D + W,
    /// 3 = E + D - W (the integer steps added to the float screen points); depths S.z and E.z.
    /// </summary>
    private static void BandCorners(POLY_PS q, Vector3 s, Vector3 e, int dx, int dy, int wx, int wy)
    {
        q.SetVertex0(s.x - dx + wx, s.y - dy + wy, s.z);
        q.SetVertex1(s.x - dx - wx, s.y - dy - wy, s.z);
        q.SetVertex2(e.x + dx + wx, e.y + dy + wy, e.z);
        q.SetVertex3(e.x + dx - wx, e.y + dy - wy, e.z);
    }

    /// <summary>The screen angle of S → E (the differences truncated to integers).</summary>
    private static int SegmentAngle(Vector3 s, Vector3 e) => ratan2(ConsoleMath.TruncToInt(e.y - s.y), ConsoleMath.TruncToInt(e.x - s.x));

    /// <summary>The glow quad's texture: the glow cell of page 0, colour table 32, as the new pictures have it.</summary>
    private void GlowTexture(POLY_PS g)
    {
        g.SetUv0(GlowU0, GlowV0);
        g.SetUv1(GlowU1, GlowV0);
        g.SetUv2(GlowU0, GlowV1);
        g.SetUv3(GlowU1, GlowV1);
        CheckEffectTex(g, 0, GlowClut, Dveskara_rth.cAbr, out byte tn, out byte cn, out byte abr);
        TC_SetTexG(g, tn, cn, abr);
    }

    private static void HalfColour(POLY_PS g, int k, byte r, byte gr, byte b) => SetCornerRGB(g, k, (byte)(r >> 1), (byte)(gr >> 1), (byte)(b >> 1));

    /// <summary>A laser line with a textured glow quad; the colour at v1 is c × fade1 / 256; a line of no screen length becomes a dot.</summary>
    public void TC_LerzerLinePut1(SVECTOR v, SVECTOR v1, CVECTOR c, int fade1, int obj) => LaserLine(Project(v), Project(v1), c, fade1);

    /// <summary>The float-vector form of <see cref="TC_LerzerLinePut1(SVECTOR, SVECTOR, CVECTOR, int, int)"/>.</summary>
    public void TC_LerzerLinePut1(Vector3 v, Vector3 v1, CVECTOR c, int fade1, int obj) => LaserLine(Project(v), Project(v1), c, fade1);

    private void LaserLine(Vector3 a, Vector3 b, CVECTOR c, int fade1)
    {
        var l = effectRenderer.AllocPrim(PrimType.LINE_G2);
        l.m0 = a;
        l.m1 = b;
        l.abe = 1;
        l.SetColor0(c.r, c.g, c.b);
        int f = (short)fade1;
        l.SetColor1((byte)(c.r * f / 256), (byte)(c.g * f / 256), (byte)(c.b * f / 256));
        int s = DepthSum(l.m0, l.m1);
        if (!LineDepthOk(s)) return;
        int otz = LineOtz(s);

        var g = effectRenderer.AllocPrim(PrimType.POLY_GT4);
        int h = SegmentAngle(l.m0, l.m1);
        BandCorners(g, l.m0, l.m1, rcos(h) / 256, rsin(h) / 256, -6 * rsin(h) / 4096, 7 * rcos(h) / 4096);
        GlowTexture(g);
        HalfColour(g, 0, l.r0, l.g0, l.b0);
        HalfColour(g, 1, l.r0, l.g0, l.b0);
        HalfColour(g, 2, l.r1, l.g1, l.b1);
        HalfColour(g, 3, l.r1, l.g1, l.b1);

        var first = l;
        if (l.x0 == l.x1 && l.y0 == l.y1)
        {
            var dot = effectRenderer.AllocPrim(PrimType.POLY_FT4);
            float x = l.x0, y = l.y0, z = l.z0;
            dot.SetVertex0(x - 1.5f, y - 0.5f, z);
            dot.SetVertex1(x - 0.5f, y - 0.5f, z);
            dot.SetVertex2(x - 1.5f, y + 0.5f, z);
            dot.SetVertex3(x - 0.5f, y + 0.5f, z);
            dot.SetColor0(c.r, c.g, c.b);
            dot.abe = 1;
            first = dot;
        }
        effectAddPrim(OtType.Middle, otz, first, true, false, false, 0f);
        effectAddPrim(OtType.Middle, otz, g, true, false, false, 0f);
    }

    /// <summary>A laser line in two colours with a glow quad obj pixels to each side (6 when obj is 0).</summary>
    public void TC_LerzerLinePut2(SVECTOR v, SVECTOR v1, CVECTOR c0, CVECTOR c1, int obj)
    {
        var l = effectRenderer.AllocPrim(PrimType.LINE_G2);
        l.m0 = Project(v);
        l.m1 = Project(v1);
        l.abe = 1;
        l.SetColor0(c0.r, c0.g, c0.b);
        l.SetColor1(c1.r, c1.g, c1.b);
        int s = DepthSum(l.m0, l.m1);
        if (!LineDepthOk(s)) return;
        int otz = LineOtz(s);
        var g = effectRenderer.AllocPrim(PrimType.POLY_GT4);
        int h = SegmentAngle(l.m0, l.m1);
        int r = obj == 0 ? 6 : obj;
        BandCorners(g, l.m0, l.m1, rcos(h) / 256, rsin(h) / 256, r * rcos(h + 1024) / 4096, r * rsin(h + 1024) / 4096);
        GlowTexture(g);
        HalfColour(g, 0, l.r0, l.g0, l.b0);
        HalfColour(g, 1, l.r0, l.g0, l.b0);
        HalfColour(g, 2, l.r1, l.g1, l.b1);
        HalfColour(g, 3, l.r1, l.g1, l.b1);
        effectAddPrim(OtType.Middle, otz, l, true, false, false, 0f);
        effectAddPrim(OtType.Middle, otz, g, true, false, false, 0f);
    }

    /// <summary>
    /// A glowing beam: a core line from v (colour c) to v1 (c × (fade1 &amp; 0x7FFF) / 256), gouraud side
    /// bands dis pixels wide fading to black, pointed caps (none when bit 15 of fade1 is set, no
    /// end caps when the fade is 0).
    /// </summary>
    public void TC_GLerzerLinePut1(SVECTOR v, SVECTOR v1, CVECTOR c, int fade1, int dis) => GlowBeam(Project(v), Project(v1), c, fade1, dis);

    /// <summary>The float-vector form of the glowing beam.</summary>
    public void TC_GLerzerLinePut1(Vector3 v, Vector3 v1, CVECTOR c, int fade1, int dis) => GlowBeam(Project(v), Project(v1), c, fade1, dis);

    private void GlowBeam(Vector3 a, Vector3 b, CVECTOR c, int fade1, int dis)
    {
        int s = DepthSum(a, b);
        if (!LineDepthOk(s)) return;
        int d = LineOtz(s);
        int fade = fade1 & 0x7FFF;
        byte fr = (byte)(c.r * fade >> 8), fg = (byte)(c.g * fade >> 8), fb = (byte)(c.b * fade >> 8);

        var core = effectRenderer.AllocPrim(PrimType.LINE_G2);
        core.abe = 1;
        core.m0 = a;
        core.m1 = b;
        core.SetColor0(c.r, c.g, c.b);
        core.SetColor1(fr, fg, fb);
        AddPrimAbr(OtType.Middle, d, core, false, false);

        int m = (short)ratan2(ConsoleMath.TruncToInt(b.y - a.y), ConsoleMath.TruncToInt(b.x - a.x));
        int w = (short)dis;
        int px = (short)(rcos(m + 1024) * w / 4096), py = (short)(rsin(m + 1024) * w / 4096);
        int qx = (short)(rcos(m) * w / 4096), qy = (short)(rsin(m) * w / 4096);

        for (int sg = 1; sg >= -1; sg -= 2)
        {
            var band = effectRenderer.AllocPrim(PrimType.POLY_G4);
            band.abe = 1;
            band.SetVertex0(a.x, a.y, a.z);
            band.SetColor0(c.r, c.g, c.b);
            band.SetVertex1(b.x, b.y, b.z);
            band.SetColor1(fr, fg, fb);
            band.SetVertex2(a.x + sg * px, a.y + sg * py, a.z);
            band.SetVertex3(b.x + sg * px, b.y + sg * py, b.z);
            AddPrimAbr(OtType.Middle, d, band, false, false);
        }
        if ((fade1 & 0x8000) != 0) return;
        for (int sg = 1; sg >= -1; sg -= 2)
        {
            var cap = effectRenderer.AllocPrim(PrimType.POLY_G3);
            cap.abe = 1;
            cap.SetVertex0(a.x, a.y, a.z);
            cap.SetColor0(c.r, c.g, c.b);
            cap.SetVertex1(a.x + sg * px, a.y + sg * py, a.z);
            cap.SetVertex2(a.x - qx, a.y - qy, a.z);
            AddPrimAbr(OtType.Middle, d, cap, false, false);
        }
        if (fade == 0) return;
        for (int sg = 1; sg >= -1; sg -= 2)
        {
            var cap = effectRenderer.AllocPrim(PrimType.POLY_G3);
            cap.abe = 1;
            cap.SetVertex0(b.x, b.y, b.z);
            cap.SetColor0(fr, fg, fb);
            cap.SetVertex1(b.x + sg * px, b.y + sg * py, b.z);
            cap.SetVertex2(b.x + qx, b.y + qy, b.z);
            AddPrimAbr(OtType.Middle, d, cap, false, false);
        }
    }

    /// <summary>One textured smoke strip of cell pt along the segment, grey fade / 2, haba pixels to each side.</summary>
    public void TC_KemuriLinePut1(SVECTOR v, SVECTOR v1, int pt, int fade, int haba)
    {
        if (v.vx == v1.vx && v.vy == v1.vy && v.vz == v1.vz) return;
        SmokeStrip(Project(v), Project(v1), pt, fade, haba);
    }

    /// <summary>The float-vector form of the smoke strip, built the same way (nothing calls it).</summary>
    public void TC_KemuriLinePut1(Vector3 v, Vector3 v1, int pt, int fade, int haba)
    {
        if (v == v1) return;
        SmokeStrip(Project(v), Project(v1), pt, fade, haba);
    }

    private void SmokeStrip(Vector3 st, Vector3 en, int pt, int fade, int haba)
    {
        var q = effectRenderer.AllocPrim(PrimType.POLY_FT4);
        q.abe = 1;
        int s = DepthSum(st, en);
        if (!LineDepthOk(s)) return;
        int h = SegmentAngle(st, en);
        int hb = (short)haba;
        int k = hb / 2 + 1;
        BandCorners(q, st, en, rcos(h) * k / 2048, rsin(h) * k / 2048, rcos(h + 1024) * hb / 4096, rsin(h + 1024) * hb / 4096);
        int cell = (short)pt;
        float u0 = 16 * cell + 128, u1 = 16 * cell + 144;
        q.SetUv0(u0, 176);
        q.SetUv1(u1, 176);
        q.SetUv2(u0, 192);
        q.SetUv3(u1, 192);
        CheckEffectTex(q, 0, SmokeClut, Dveskara_rth.cAbr, out byte tn, out byte cn, out byte abr);
        TC_SetTex(q, tn, cn, abr);
        int g = (short)fade / 2;
        setRGB0(q, g, g, g);
        effectAddPrim(OtType.Middle, LineOtz(s), q, true, false, false, 0f);
    }

    // ---- histories -----------------------------------------------------------------------------

    private static void HistoryPut(StrReader h, int k, SVECTOR v) => h.SetSVECTORAry(k, v);

    private static void HistoryShift(StrReader h, int last)
    {
        for (int k = last; k >= 1; k--)
        {
            int from = (k - 1) * StrReader.SizeOf_SVECTOR, to = k * StrReader.SizeOf_SVECTOR;
            h.SetUInt32(to, h.ToUInt32(from));
            h.SetUInt32(to + 4, h.ToUInt32(from + 4));
        }
    }

    /// <summary>
    /// Fits the two curves of the trailing forms: curve 0 through history entries 0..m - 1, curve 1
    /// through 1..m. A history longer than the control arrays hold fails the running program step.
    /// </summary>
    private void FitTrailSplines(StrReader h, int m, string routine)
    {
        if (m > EFF_SPLINE_POINTS)
            throw new IndexOutOfRangeException($"{routine}: a trail of {m} control points is longer than the {EFF_SPLINE_POINTS} the spline arrays hold");
        var sv = mEffect.mLineSV;
        for (int i = 0; i < m; i++)
        {
            h.ToSVECTORAry(i, sv);
            eff_ary0_x[i] = sv.vx;
            eff_ary0_y[i] = sv.vy;
            eff_ary0_z[i] = sv.vz;
            h.ToSVECTORAry(i + 1, sv);
            eff_ary1_x[i] = sv.vx;
            eff_ary1_y[i] = sv.vy;
            eff_ary1_z[i] = sv.vz;
        }
        eff_spr0_x.Init(eff_ary0_x, m);
        eff_spr0_y.Init(eff_ary0_y, m);
        eff_spr0_z.Init(eff_ary0_z, m);
        eff_spr1_x.Init(eff_ary1_x, m);
        eff_spr1_y.Init(eff_ary1_y, m);
        eff_spr1_z.Init(eff_ary1_z, m);
    }

    private Vector3 Curve0(double t) => new((float)eff_spr0_x.Calc(t), (float)eff_spr0_y.Calc(t), (float)eff_spr0_z.Calc(t));

    private Vector3 Curve1(double t) => new((float)eff_spr1_x.Calc(t), (float)eff_spr1_y.Calc(t), (float)eff_spr1_z.Calc(t));

    /// <summary>
    /// A trailing laser (cs given: spline-sampled laser pieces fading toward the tail) or a smoke
    /// trail (cs absent) along a history of no positions, v the newest; obj 0 starts the trail.
    /// </summary>
    public void TC_LerzerLinePutZa1(SVECTOR v, int no, StrReader bvp, CVECTOR cs, int obj, int bSpline) =>
        LerzerTrail(v, no, bvp, cs, obj, false, false);

    /// <summary>
    /// The trail of <see cref="TC_LerzerLinePutZa1(SVECTOR, int, StrReader, CVECTOR, int, int)"/>;
    /// everyFrame draws on dropped frames too, segments draws a coloured trail as one laser piece
    /// per history segment instead of spline samples.
    /// </summary>
    private void LerzerTrail(SVECTOR v, int no, StrReader bvp, CVECTOR cs, int obj, bool everyFrame, bool segments)
    {
        int n = (short)no, m = n - 1;
        if (obj == 0)
        {
            for (int k = 0; k < n; k++) HistoryPut(bvp, k, v);
            return;
        }
        HistoryShift(bvp, n - 1);
        HistoryPut(bvp, 0, v);
        if (!everyFrame && !IsBtlFrameDrawn()) return;
        TC_SetSiten();
        var h = mEffect.mLineSV;
        var h1 = mEffect.mLineSV1;
        if (cs == null)
        {
            if (n < 2) return;
            for (int i = 0; i < m; i++)
            {
                bvp.ToSVECTORAry(i, h);
                bvp.ToSVECTORAry(i + 1, h1);
                TC_KemuriLinePut1(h, h1, rsin(i * 1024 / m) * 7 / 4096, obj, i / 3 + 3);
            }
            return;
        }
        if (segments)
        {
            if (n < 2) return;
            var sc = mEffect.mLineColour;
            for (int i = 0; i < m; i++)
            {
                bvp.ToSVECTORAry(i, h);
                bvp.ToSVECTORAry(i + 1, h1);
                sc.r = (byte)(cs.r * (m - i) / m);
                sc.g = (byte)(cs.g * (m - i) / m);
                sc.b = (byte)(cs.b * (m - i) / m);
                TC_LerzerLinePut1(h, h1, sc, (m - 1 - i) * 256 / m, 0);
            }
            return;
        }
        FitTrailSplines(bvp, Math.Max(m, 0), nameof(TC_LerzerLinePutZa1));
        if (n < 2) return;
        var col = mEffect.mLineColour;
        uint um = (ushort)m;
        for (double t = 0; t < m;)
        {
            int a = (int)t;
            uint ua = (ushort)a;
            col.r = (byte)(cs.r * (um - ua) / um);
            col.g = (byte)(cs.g * (um - ua) / um);
            col.b = (byte)(cs.b * (um - ua) / um);
            var p0 = Curve0(t);
            t += 0.25;
            var p1 = Curve1(t);
            int fade = (m - 1 - a) * 256 / m;
            TC_LerzerLinePut1(p0, p1, col, fade, 0);
        }
    }

    /// <summary>
    /// A trailing glowing beam along a history of n + 2 positions, v the newest (pushed unless
    /// single): spline samples every 0.1 with a core line (line set), a head, bands that narrow
    /// with depth and a tail, joined across samples through the deferred request list and queued
    /// when the walk is done. dis 0 starts the trail.
    /// </summary>
    public void TC_GLerzerLinePutZ1(SVECTOR v, int n, StrReader bvp, CVECTOR c, int dis, int line, int single, int bSpline, int bCenterOtz)
    {
        n = (short)n;
        if ((dis & 0xFFFF) == 0)
        {
            for (int k = 0; k <= n + 1; k++) HistoryPut(bvp, k, v);
            return;
        }
        if (single == 0)
        {
            HistoryShift(bvp, n + 1);
            HistoryPut(bvp, 0, v);
        }
        if (!IsBtlFrameDrawn()) return;
        TC_SetSiten();
        int f = n + 1;
        int centre = mGteRotMatrix.t2 / 4;
        if (f >= 1)
        {
            FitTrailSplines(bvp, f, nameof(TC_GLerzerLinePutZ1));
            GlowTrailSamples(f, c, (short)dis, line != 0, centre);
            if (line != 0) TC_AddEffPolyReq((centre + 8) / 2, null);
        }
        FlushEffPolyReq();
    }

    private void GlowTrailSamples(int f, CVECTOR c, int dis, bool line, int centre)
    {
        int last = -1;
        for (double t = 0; t < f; t += 0.1) last++;
        int d = centre / 2, lineOtz = (centre + 8) / 2;
        int back = line ? 4 : 3;
        float alpha = MathF.PI / 2f;
        Vector3 prevA = default;
        byte hr = (byte)(c.r / 3), hg = (byte)(c.g / 3), hb = (byte)(c.b / 3);
        int k = 0;
        for (double t = 0; t < f; t += 0.1, k++)
        {
            var a = Project(Curve0(t));
            var b = Project(Curve1(t + 0.1));
            int s = DepthSum(a, b);
            if (s < LINE_OTZ_MIN || s > GLOW_TRAIL_OTZ_MAX) continue;
            int ai = (int)t;
            byte ar = (byte)((byte)(c.r - (ai - 1) * c.r / f) / 4), ag = (byte)((byte)(c.g - (ai - 1) * c.g / f) / 4), ab = (byte)((byte)(c.b - (ai - 1) * c.b / f) / 4);
            byte br = (byte)((byte)(c.r - ai * c.r / f) / 4), bg = (byte)((byte)(c.g - ai * c.g / f) / 4), bb = (byte)((byte)(c.b - ai * c.b / f) / 4);
            if (line)
            {
                var l = effectRenderer.AllocPrim(PrimType.LINE_G2);
                l.abe = 1;
                l.m0 = a;
                l.m1 = b;
                l.SetColor0(ar, ag, ab);
                l.SetColor1(br, bg, bb);
                TC_AddEffPolyReq(lineOtz, l);
            }
            float dx = b.x - prevA.x, dy = b.y - prevA.y;
            if (k == 0)
            {
                for (int sg = 0; sg < 2; sg++)
                {
                    var head = effectRenderer.AllocPrim(PrimType.POLY_G3);
                    head.abe = 1;
                    head.m1 = a;
                    head.SetColor1(hr, hg, hb);
                    head.m2 = b;
                    head.SetColor2(c.r, c.g, c.b);
                    TC_AddEffPolyReq(d, head);
                }
                alpha = 0f;
            }
            else if (k < last)
            {
                int w = (511 - centre) * dis / 511;
                if (MathF.Abs(dx) >= 3f || MathF.Abs(dy) >= 3f) alpha = MathF.Atan2(dy, dx) + MathF.PI / 2f;
                float px = MathF.Cos(alpha) * w, py = MathF.Sin(alpha) * w;
                for (int sg = 1; sg >= -1; sg -= 2)
                {
                    var side = new Vector3(a.x + sg * px, a.y + sg * py, a.z);
                    JoinPrevious(back, side);
                    var band = effectRenderer.AllocPrim(PrimType.POLY_G4);
                    band.abe = 1;
                    band.m1 = side;
                    band.m2 = b;
                    band.m3 = a;
                    band.SetColor2(br, bg, bb);
                    band.SetColor3(ar, ag, ab);
                    TC_AddEffPolyReq(d, band);
                }
            }
            else
            {
                for (int sg = 1; sg >= -1; sg -= 2)
                {
                    var side = new Vector3(a.x + sg * dx, a.y + sg * dy, a.z);
                    JoinPrevious(back, side);
                    var tail = effectRenderer.AllocPrim(PrimType.POLY_G3);
                    tail.abe = 1;
                    tail.m0 = b;
                    tail.m1 = side;
                    tail.m2 = a;
                    tail.SetColor2(ar, ag, ab);
                    TC_AddEffPolyReq(d, tail);
                }
            }
            TC_AddEffPolyReq(d, null);
            prevA = a;
        }
    }

    /// <summary>The previous drawn sample's primitive on this side gets its open corner 0 at p (when there is one).</summary>
    private void JoinPrevious(int back, Vector3 p)
    {
        int i = effPolyReqCnt - back;
        if (i < 0) return;
        var q = effPolyReqTbl[i].p;
        if (q != null) q.m0 = p;
    }

    /// <summary>Queues every request of the deferred list in order (a primitive, or a blend marker), then empties it.</summary>
    private void FlushEffPolyReq()
    {
        for (int i = 0; i < effPolyReqCnt; i++)
        {
            var r = effPolyReqTbl[i];
            if (r.p != null) effectAddPrim(OtType.Middle, r.otz, r.p, true, false, false, 0f);
            else AddPrimAbr(OtType.Middle, r.otz, null, false, false);
            r.otz = 0;
            r.p = null;
        }
        effPolyReqCnt = 0;
    }

    /// <summary>
    /// A trail of one moving point as doubled gouraud lines over zano + 1 screen positions (entry 0
    /// the newest, 0 an unused entry), coloured from c at the head to c1 at the tail, at depth otz / 2.
    /// </summary>
    public void TC_PointPutZa1(SVECTOR pos, CVECTOR c, CVECTOR c1, uint zano, StrReader zan, int otz, uint trans)
    {
        if (otz < 2 || otz > 1022) return;
        int z = (int)(zano & 0xFFFF);
        for (int k = z; k >= 1; k--) zan.SetInt32Ary(k, zan.ToInt32Ary(k - 1));
        var s = Project(pos);
        zan.SetInt32Ary(0, (ConsoleMath.TruncToInt(s.y) << 16) | (ConsoleMath.TruncToInt(s.x) & 0xFFFF));
        if (!IsBtlFrameDrawn()) return;
        int d = otz / 2;
        var ca = mEffect.mLineColour;
        var cb = mEffect.mLineColour1;
        for (int k = z; k >= 1; k--)
        {
            int q = zan.ToInt32Ary(k);
            if (q == 0) continue;
            int pw = zan.ToInt32Ary(k - 1);
            float px = (short)pw, py = (short)(pw >> 16), qx = (short)q, qy = (short)(q >> 16);
            TC_AnimRGB(ca, c, c1, k - 1, z);
            TC_AnimRGB(cb, c, c1, k, z);
            PointLine(px, py, qx, qy, ca, cb, 0, trans, d);
            PointLine(px + 1, py, qx + 1, qy, ca, cb, 1, trans, d);
        }
        AddPrimAbr(OtType.Middle, d, null, false, false);
    }

    /// <summary>One line of the point trail, its colours shifted right by shift, queued with its depth set.</summary>
    private void PointLine(float px, float py, float qx, float qy, CVECTOR ca, CVECTOR cb, int shift, uint trans, int d)
    {
        var l = effectRenderer.AllocPrim(PrimType.LINE_G2);
        l.abe = (byte)trans;
        l.SetVertex0(px, py, 0f);
        l.SetVertex1(qx, qy, 0f);
        l.SetColor0((byte)(ca.r >> shift), (byte)(ca.g >> shift), (byte)(ca.b >> shift));
        l.SetColor1((byte)(cb.r >> shift), (byte)(cb.g >> shift), (byte)(cb.b >> shift));
        effectAddPrim(OtType.Middle, d, l, true, true, false, 0f);
    }
}
