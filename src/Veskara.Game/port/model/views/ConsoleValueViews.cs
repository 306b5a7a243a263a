namespace Veskara.Game;

// Components of the console value records as the table-driven views address them: element e,
// component c of an array is sub-index (components per element) x e + c.
public static partial class EffectView
{
    public static int Get(MainGame.VECTOR1 v, int c) => c switch { 0 => v.vx, 1 => v.vy, _ => v.vz };

    public static void Set(MainGame.VECTOR1 v, int c, int x)
    {
        switch (c)
        {
            case 0: v.vx = x; break;
            case 1: v.vy = x; break;
            default: v.vz = x; break;
        }
    }

    public static int Get(MainGame.VECTOR1[] a, int i) => Get(a[i / 3], i % 3);
    public static void Set(MainGame.VECTOR1[] a, int i, int x) => Set(a[i / 3], i % 3, x);

    public static int Get(MainGame.S_VESKARA_RECT r, int c) => (c & 3) switch { 0 => r.x, 1 => r.y, 2 => r.w, _ => r.h };

    public static void Set(MainGame.S_VESKARA_RECT r, int c, int x)
    {
        switch (c & 3)
        {
            case 0: r.x = (short)x; break;
            case 1: r.y = (short)x; break;
            case 2: r.w = (short)x; break;
            default: r.h = (short)x; break;
        }
    }

    public static int Get(MainGame.S_VESKARA_RECT[] a, int i) => Get(a[i >> 2], i & 3);
    public static void Set(MainGame.S_VESKARA_RECT[] a, int i, int x) => Set(a[i >> 2], i & 3, x);

    /// <summary>Matrix element i: 0-8 the rotation row by row, 9-11 the translation.</summary>
    public static int Get(MainGame.MATRIX m, int i) => i switch
    {
        < 9 => m.Get(i / 3, i % 3),
        9 => m.t0,
        10 => m.t1,
        _ => m.t2,
    };

    /// <summary>Writes matrix element i; the matrix is then marked as changed from effect memory.</summary>
    public static void Set(MainGame.MATRIX m, int i, int x)
    {
        switch (i)
        {
            case < 9: m.Set(i / 3, i % 3, (short)x); break;
            case 9: m.t0 = x; break;
            case 10: m.t1 = x; break;
            default: m.t2 = x; break;
        }
        m.isModified = true;
    }
}
