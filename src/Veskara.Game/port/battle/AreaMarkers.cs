using Veskara.Engine;

namespace Veskara.Game;

// The markers of a command's area while the player aims it: a red band from the main target (or
// from the actor to the main target) along the heading, or a red fan or circle made of 32 flat
// triangles, pulsing with the frame counter, on the stage floor under the battler they start from.
// The battlers inside an area are found by the battle rules' area tests (SubTarSqu, SubTarTri,
// SubTarCir) with the same measures.
public partial class MainGame
{
    /// <summary>Render queue of the area markers.</summary>
    public const int AreaMarkerQueue = 3110;

    private static readonly int[] s_markerBandHalfWidth = { 8, 16, 32, 64 };

    /// <summary>The geometry origin at battler <paramref name="id"/>'s floor point (height 48), in the view.</summary>
    public void SetMatrix(int id)
    {
        var p = GroundPoint(id);
        // Both matrices are cleared to the state of new ones and rebuilt in full; the geometry
        // state takes copies of the product's values, so nothing keeps a reference to them.
        var local = mMarkerLocal;
        local.Clear();
        RotMatrix(mMarkerZero, ref local);
        local.t0 = p.X;
        local.t1 = 48;
        local.t2 = p.Z;
        var m = mMarkerProduct;
        m.Clear();
        CompMatrix(Dveskara_cw.view.world, local, ref m);
        SetRotMatrix(m);
        SetTransMatrix(m);
    }

    // The marker geometry's kept work values (game thread): the origin's local placement, its
    // product with the view, and zero angles.
    private readonly MATRIX mMarkerLocal = new MATRIX();
    private readonly MATRIX mMarkerProduct = new MATRIX();
    private readonly SVECTOR mMarkerZero = new SVECTOR();

    /// <summary>The band marker of area code <paramref name="subTar"/>: from the main target, or (bit 0x8) from the actor to the main target; 400 long with bit 0x4.</summary>
    public void SubPrimSquare(int subTar, int pra, int tar)
    {
        var p = S_GetPolyF4(1);
        p.queue = AreaMarkerQueue;
        int a = Angle(pra, tar);
        if (a == -1) return;
        int l = 400;
        int origin = tar;
        if ((subTar & 0x8) != 0)
        {
            l = Distance(pra, tar) + 16;
            origin = pra;
        }
        if ((subTar & 0x4) != 0) l = 400;
        SetMatrix(origin);
        int h = s_markerBandHalfWidth[subTar & 3];
        // The corners as short vectors: the far corners start from the stored (16-bit) near ones.
        short c0x = (short)(h * rsin(a + 1056) / 4096), c0z = (short)(h * rcos(a + 1056) / 4096);
        short c2x = (short)(h * rsin(a - 1056) / 4096), c2z = (short)(h * rcos(a - 1056) / 4096);
        p.m0 = MarkerPoint(c0x, c0z);
        p.m1 = MarkerPoint(c0x + l * rsin(a) / 4096, c0z + l * rcos(a) / 4096);
        p.m2 = MarkerPoint(c2x, c2z);
        p.m3 = MarkerPoint(c2x + l * rsin(a) / 4096, c2z + l * rcos(a) / 4096);
        MarkerQueue(p);
    }

    /// <summary>A fan (or with a width of 4096 a circle) of 32 triangles at battler <paramref name="num"/>: radius <paramref name="Rad"/>, centre direction <paramref name="Ang"/>, width <paramref name="LAng"/>.</summary>
    public void SubPrimTriangle(int num, int Rad, int Ang, int LAng)
    {
        SetMatrix(num);
        var o = MarkerPoint(0, 0);
        for (int k = 0; k < 32; k++)
        {
            var p = S_GetPolyF3(1);
            p.queue = AreaMarkerQueue;
            int a = Ang + k * LAng / 32 - LAng / 2;
            int b = a + LAng / 32;
            p.m0 = o;
            p.m1 = MarkerPoint(Rad * rsin(a) / 4096, Rad * rcos(a) / 4096);
            p.m2 = MarkerPoint(Rad * rsin(b) / 4096, Rad * rcos(b) / 4096);
            MarkerQueue(p);
        }
    }

    /// <summary>The screen point of floor point (x, 0, z), each cut to 16 bits as a short vector holds it.</summary>
    private Vector3 MarkerPoint(int x, int z)
    {
        Vector3 s = default;
        int p = 0, flag = 0;
        RotTransPersFloat((short)x, 0, (short)z, ref s, ref p, ref flag);
        return s;
    }

    // The pulsing red, semi-transparent, into the back ordering table.
    private void MarkerQueue(POLY_PS p)
    {
        byte r = (byte)(Math.Abs((int)GLOBAL_ADDR.Counter) / 2 + 64);
        p.SetColor0(r, 0, 0);
        p.SetColor1(r, 0, 0);
        p.SetColor2(r, 0, 0);
        p.SetColor3(r, 0, 0);
        p.abe = 1;
        effectAddPrim(OtType.Back, 1, p, true, true, false, 0f);
    }

    /// <summary>Queues a primitive in the back ordering table.</summary>
    public void SubTarAddPrim(POLY_PS pory) => effectAddPrim(OtType.Back, 1, pory, true, true, false, 0f);
}
