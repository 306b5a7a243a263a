using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Veskara.DataKit;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// A game object ready for effect drawing, headless: a running task (effect 0 unless given,
/// overlay slot 0, its page slot 2) and thread, texture ids by slot and colour table, the camera
/// at the world origin looking along +z, the projection centre (160, 104) at distance 512, so that
/// a world point (x, y, 512) lands on screen (x + 160, y + 104). The game object is made current.
/// </summary>
internal sealed class DrawBed
{
    public readonly EffectBed Bed = new();
    public MainGame G => Bed.G;
    public readonly TASK Task;
    public readonly THREAD Th;

    /// <summary>Texture page ids by texture slot, and colour-table ids 0x7000 + index.</summary>
    public static readonly ushort[] PageIds = { 0x0100, 0x0101, 0x0102, 0x0103, 0x0104, 0x0105, 0x080F };

    public static ushort ClutId(int index) => (ushort)(0x7000 + index);

    public DrawBed(int effect = 0)
    {
        Task = Bed.Task();
        Task.effectno = (ushort)effect;
        Task.baseTP = 2;
        Task.baseLoad = 0;
        Th = Bed.Thread();
        var ids = G.COMM_ADDR.TC4ID;
        PageIds.CopyTo(ids.texID, 0);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = ClutId(i);
        G.mBattleMode = BtlMode.Battle;
        G.SetGeomOffset(160, 104, true);
        G.SetGeomScreen(512, true);
        var world = G.COMM_ADDR.view.world;
        RotMatrix(new SVECTOR(), ref world);
        world.SetTrans(0, 0, 0);
        G.SetRotMatrix(world);
        G.SetTransMatrix(world);
        G.mGameBtlSpeed = 1;
        G.mGameBtlFrame = 0;
        // the light comes from the camera (a normal facing it is lit fully), every channel alike, a dim back colour
        var light = G.mGteLocalLightMatrix;
        light.Clear();
        light.m02 = -4096;
        var colour = G.mGteLocalColorMatrix;
        colour.Clear();
        colour.m00 = colour.m10 = colour.m20 = 4096;
        G.mBackColor.r = G.mBackColor.g = G.mBackColor.b = 32;
        MainGame.Instance = G;
        G.effectRenderer.Clear();
    }

    /// <summary>A one-triangle mesh facing the camera, its corners at screen (100, 80), (140, 80), (100, 120) and view depths z0-z2 (texels (0, 0), (32, 0), (0, 32)).</summary>
    public static KitMesh Triangle(int z0, int z1, int z2, bool back = false)
    {
        var m = new KitMesh { Name = "triangle" };
        foreach (var (x, y, z) in new[] { (100, 80, z0), (140, 80, z1), (100, 120, z2) })
        {
            // the projection factor: 2 up to half the screen distance, else distance / depth
            float k = 2 * z <= 512 ? 2f : 512f / z;
            m.Vertices.Add(new Vector3((x - 160) / k, (y - 104) / k, z));
        }
        m.Normals.Add(new Vector3(0, 0, -1));
        m.Colours.Add(new Color32(255, 128, 0, 255));
        KitCorner C(int v, byte u, byte t) => new(v, 0, u, t, 0);
        m.Triangles.Add(back ? (C(0, 0, 0), C(2, 0, 32), C(1, 32, 0)) : (C(0, 0, 0), C(1, 32, 0), C(2, 0, 32)));
        return m;
    }

    /// <summary>A reader over a kit model written as a fixed-point model.</summary>
    public static StrReader FixedModel(KitMesh m) => new(EffectModelWriter.Fixed(m), 0);

    /// <summary>A reader over a kit model written as a float model.</summary>
    public static StrReader FloatModel(KitMesh m, bool colours) => new(EffectModelWriter.Float(m, colours), 0);

    /// <summary>The draw table's primitives in drawing order (slot 1279 first, each slot's list from its head).</summary>
    public List<(int Slot, POLY_PS P)> Queued()
    {
        var ot = G.effectRenderer.primOTDraw;
        var list = new List<(int, POLY_PS)>();
        for (int s = ot.Length - 1; s >= 0; s--)
            for (var p = ot[s]; p != null; p = p.next) list.Add((s, p));
        return list;
    }

    /// <summary>Drops the queued primitives and the primitive buffer's packets.</summary>
    public void NextFrame()
    {
        G.effectRenderer.Clear();
        G.Dveskara_primaddr.Offset = 0;
    }

    /// <summary>The screen point a queued corner came from (the queueing carried it into view space).</summary>
    public Vector3 Screen(Vector3 v)
    {
        if (v.z == 0f) return v;
        float k = G.mGteGeomScreenKeep / v.z;
        return new Vector3(v.x * k + G.mGteGeomOffsetXKeep, v.y * k + 104f, v.z);
    }

    private static string F(float v) => (MathF.Round(v * 100f) / 100f + 0f).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>One line per queued primitive: slot, kind, page, colour table, blend, flags, corners (screen x, y, depth), texels and colours.</summary>
    public string Stream()
    {
        var sb = new StringBuilder();
        foreach (var (slot, p) in Queued())
        {
            sb.Append(slot).Append(' ').Append(p.type).Append(" tp=").Append(p.tpage.ToString("X4")).Append(" cl=").Append(p.clut.ToString("X4"))
              .Append(" abe=").Append(p.abe).Append(" fl=").Append(p.flag.ToString("X")).Append(" q=").Append(p.queue);
            int n = EffectRenderer.PointCount(p.type);
            var m = new[] { p.m0, p.m1, p.m2, p.m3 };
            var t = new[] { p.t0, p.t1, p.t2, p.t3 };
            var c = new[] { p.c0, p.c1, p.c2, p.c3 };
            for (int k = 0; k < n; k++)
            {
                var s = Screen(m[k]);
                sb.Append(" | ").Append(F(s.x)).Append(',').Append(F(s.y)).Append(',').Append(F(s.z));
                if (p.type is PrimType.POLY_FT3 or PrimType.POLY_FT4 or PrimType.POLY_GT3 or PrimType.POLY_GT4 or PrimType.SPRT)
                    sb.Append(" uv ").Append(F(t[k].x)).Append(',').Append(F(t[k].y));
                sb.Append(" c ").Append(c[k].r).Append(',').Append(c[k].g).Append(',').Append(c[k].b).Append(',').Append(c[k].a);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The stream against the golden file of that name (Golden/NAME.txt beside this file). A missing
    /// file, or VESKARA_UPDATE_GOLDEN=1, writes it and fails: look at it, then commit it.
    /// </summary>
    public static void AssertGolden(string name, string stream, [CallerFilePath] string here = "")
    {
        string path = Path.Combine(Path.GetDirectoryName(here)!, "Golden", name + ".txt");
        bool update = Environment.GetEnvironmentVariable("VESKARA_UPDATE_GOLDEN") == "1";
        if (update || !File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, stream);
            Assert.Fail($"wrote the golden stream {path}; look at it and commit it");
        }
        string expected = File.ReadAllText(path).Replace("\r\n", "\n");
        if (expected == stream) return;
        string got = Path.Combine(Path.GetTempPath(), $"golden.{name}.txt");
        File.WriteAllText(got, stream);
        Assert.Fail($"the primitive stream differs from {path}; this run's is at {got}");
    }
}
