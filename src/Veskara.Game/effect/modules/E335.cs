using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 335: two flat grids of glowing lines, 20 columns by 11 rows, at heights 48 and -120,
/// drifting one cell every 8 frames. They brighten by 8 a frame over frames 1-17 and, from the
/// first frame on which the task variable named by the thread's argument is not 0, fade by 4 a
/// frame (two sounds on the first such frame); the thread ends when the level reaches 0.
/// </summary>
[EffectModule(335, 0x800C1F14, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1E0C)]
public sealed partial class E335 : PSXAsmModule
{
    /// <summary>Overlay data: the grids' colour.</summary>
    public const uint Colour = 0x800C1844;

    /// <summary>The grid drawer (a plain call).</summary>
    public const uint GridDrawer = 0x800C1848;

    /// <summary>Work block: the level, the task variable that ends the effect, the sound flag.</summary>
    public const uint Level = Work, Variable = Work + 2, Sounded = Work + 4;

    /// <summary>The grids: columns, rows and their spacing.</summary>
    public const int Columns = 20, Rows = 11, ColumnSpacing = 100, RowSpacing = 400;

    // Entry frame: the drawer's stack arguments +16..+27, then the centre and the colour.
    private const int Frame = 48, RecCentre = 32, RecColour = 40;

    // Drawer frame: the line's stack argument +16, then the two ends and the row colour.
    private const int GridFrame = 48, RecP0 = 24, RecP1 = 32, RecRow = 40;

    [EffectEntry(0, 0x800C1AF0)]
    public void E335_SC_F00()
    {
        Enter(Frame);
        uint colour = Rec(RecColour), centre = Rec(RecCentre);
        CopyWords(colour, Colour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w, v1, 36);
            SetByte(Variable, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetHalf(Level, 0);
            SetByte(Sounded, 0);
            Gate(EffGate_S_SoundOutEff, 480, 255);
        }
        int k = cnt & 7;
        int x = (k * 100 >> 3) - 50, z = k * 50 + 1600;
        SetThreadAbr(2);
        Camera();
        SetSV(centre, x, 48, z);
        Grid(centre, colour);
        SetSV(centre, -x, -120, z);
        Grid(centre, colour);
        if (Half(Level) <= 256 && cnt <= 17) AddHalf(Level, 8);
        if (TaskVarMarked(Byte(Variable)))
        {
            if (Byte(Sounded) == 0)
            {
                Gate(EffGate_S_SoundOutEff, 497, 255);
                Gate(EffGate_S_SoundOutEff, 422, 255);
                SetByte(Sounded, 1);
            }
            AddHalf(Level, -4);
        }
        if (Half(Level) <= 0) End();
        Leave(Frame);
    }

    /// <summary>One grid at <paramref name="centre"/> in the colour at <paramref name="colour"/> at the work block's level.</summary>
    private void Grid(uint centre, uint colour)
    {
        a0 = centre;
        a1 = Columns;
        a2 = Rows;
        a3 = ColumnSpacing;
        StackArg(4, RowSpacing);
        StackArg(5, colour);
        StackArg(6, (uint)Half(Level));
        E335_800c1848();
    }

    /// <summary>
    /// A grid of lines (a plain call): a0 the centre, a1 the columns, a2 the rows, a3 the column
    /// spacing in x, then on the stack the row spacing in z, the base colour and the level. Row r
    /// takes the level × (r + 1) / rows of the base colour; every cell has its top and left edges,
    /// the last column its right edge.
    /// </summary>
    [EffectFunction(0x800C1848)]
    public void E335_800c1848()
    {
        uint centre = a0;
        int columns = (ushort)a1, rows = (ushort)a2, cs = (ushort)a3;
        int rs = UHalf(sp + 16);
        uint colour = Word(sp + 20);
        int level = (short)Word(sp + 24);
        Enter(GridFrame);
        uint p0 = Rec(RecP0), p1 = Rec(RecP1), row = Rec(RecRow);
        int x0 = UHalf(centre) - cs * columns / 2;
        int y = UHalf(centre + 2);
        int z = UHalf(centre + 4) + rs * rows / 2;
        if (rows != 0)
        {
            int s = level;
            for (int r = 0; r < rows; r++)
            {
                int f = s / rows;
                for (uint c = 0; c < 3; c++) SetByte(row + c, Byte(colour + c) * f / 256);
                int x = x0;
                for (int c = 0; c < columns; c++)
                {
                    Line(p0, x + cs, y, z, p1, x, y, z, row);
                    Line(p0, x, y, z, p1, x, y, z - rs, row);
                    if (c == columns - 1) Line(p0, x + cs, y, z, p1, x + cs, y, z - rs, row);
                    x += cs;
                }
                s += level;
                z -= rs;
            }
        }
        Leave(GridFrame);
    }

    private void Line(uint p0, int x0, int y0, int z0, uint p1, int x1, int y1, int z1, uint colour)
    {
        SetSV(p0, x0, y0, z0);
        SetSV(p1, x1, y1, z1);
        Gate(EffGate_TC_LerzerLinePut1, p0, p1, colour, 256, [4]);
    }
}
