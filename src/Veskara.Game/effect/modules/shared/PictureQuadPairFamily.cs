using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the members of <see cref="PictureQuadPairFamily"/> apart.</summary>
public sealed record PictureQuadPairMember
{
    /// <summary>Overlay data: the pair's two quad records (32 bytes each) and the texture-page position table.</summary>
    public required uint Records { get; init; }

    /// <summary>Overlay data: the texture-page positions (x, y), indexed by a record's page slot.</summary>
    public required uint Pages { get; init; }

    /// <summary>The intensity the thread starts at (its low byte is the tint).</summary>
    public required int Intensity { get; init; }

    /// <summary>The horizontal offsets of the first and second pair, in pixels.</summary>
    public required int FirstOffset { get; init; }

    /// <summary>The second pair's horizontal offset, in pixels.</summary>
    public required int SecondOffset { get; init; }

    /// <summary>The two sounds of the first frame and the two of the release.</summary>
    public required (int A, int B) StartSounds { get; init; }

    /// <summary>The two sounds played once when the target-data slot turns non-zero.</summary>
    public required (int A, int B) ReleaseSounds { get; init; }

    /// <summary>
    /// False: a grey tint, the intensity falling by 2 a frame from the release on. True: blue
    /// 4I / 3 beside r = g = I, and a hold level that rises by 8 over the first 33 frames and
    /// runs down by 8 a frame after the release; each frame it would go below 0 lowers the
    /// intensity by 4 instead.
    /// </summary>
    public bool HoldLevel { get; init; }
}

/// <summary>
/// Effects 379 and 380: two pairs of textured quads laid over the battle picture, their pages
/// direct-colour pages of the frame buffer, so they show the picture itself shifted sideways.
/// Entry 0 draws both pairs every frame (the first opaque until the release, the second
/// semi-transparent with blend rate 1), waits for a slot of the task's target-data table to turn
/// non-zero, then plays two sounds once, blends the first pair too and fades both out until the
/// intensity is used up. The work block: +0 the intensity (signed halfword), then (with a hold
/// level) +2 the hold level, and the slot and the released flag as bytes.
/// </summary>
public abstract class PictureQuadPairFamily : PSXAsmModule
{
    protected PictureQuadPairFamily(PSXAsm asm) : base(asm) { }

    protected abstract PictureQuadPairMember Member { get; }

    // Entry frame: the colour bytes at +16.
    private const int EntryFrame = 32, RecColour = 16;

    // Pair frame: nothing but the return address.
    private const int PairFrame = 24;

    /// <summary>The drawing buffer's word in the common work, its id and its far ordering table.</summary>
    private const uint CdbWord = 0x30000000 + 10592;

    private const int OffsetOfCdbId = 5248, OffsetOfBackTable = 3192;

    /// <summary>The field offsets of a <c>POLY_FT4</c> record.</summary>
    private const int FtRgb = 4, FtXY0 = 8, FtUV0 = 12, FtClut = 14, FtTPage = 22, FtSize = 40;

    private const uint WIntensity = Work;

    private uint WHold => Work + 2;

    private uint WSlot => Member.HoldLevel ? Work + 4 : Work + 2;

    private uint WReleased => Member.HoldLevel ? Work + 6 : Work + 4;

    /// <summary>The live entry 0.</summary>
    protected void PairsEntry()
    {
        var m = Member;
        Enter(EntryFrame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(WSlot, (int)Gate(EffGate_TC_GetTD));
            SetHalf(WIntensity, m.Intensity);
            if (m.HoldLevel) SetHalf(WHold, 0);
            SetByte(WReleased, 0);
            Gate(EffGate_S_SoundOutEff, (uint)m.StartSounds.A, 255);
            Gate(EffGate_S_SoundOutEff, (uint)m.StartSounds.B, 255);
        }
        Camera();
        uint colour = Rec(RecColour);
        int b0 = Byte(WIntensity);
        SetByte(colour, b0);
        SetByte(colour + 1, b0);
        SetByte(colour + 2, m.HoldLevel ? 4 * b0 / 3 : b0);
        Pair(colour, 1, Byte(WReleased), m.FirstOffset);
        Pair(colour, 0, 1, m.SecondOffset);
        if (m.HoldLevel && Half(WHold) <= 254 && cnt <= 33)
        {
            int h = AddHalf(WHold, 8);
            if (h >= 256) SetHalf(WHold, 255);
        }
        // The release is the task variable of the slot; a slot beyond the task's 32 variables names
        // none that could ever be set, so it counts as released at once (the thread cannot wait for ever).
        if (TaskVarMarked(Byte(WSlot)))
        {
            if (Byte(WReleased) == 0)
            {
                Gate(EffGate_S_SoundOutEff, (uint)m.ReleaseSounds.A, 255);
                Gate(EffGate_S_SoundOutEff, (uint)m.ReleaseSounds.B, 255);
                SetByte(WReleased, 1);
            }
            if (!m.HoldLevel) AddHalf(WIntensity, -2);
            else if (AddHalf(WHold, -8) < 0)
            {
                SetHalf(WHold, 0);
                AddHalf(WIntensity, -4);
            }
        }
        if (Half(WIntensity) <= 0) End();
        Leave(EntryFrame);
    }

    private void Pair(uint colour, int slot, int blend, int offset)
    {
        a0 = colour;
        a1 = (uint)slot;
        a2 = (uint)blend;
        a3 = (uint)offset;
        PairBody();
    }

    /// <summary>
    /// One pair: a0 the colour bytes, a1 the far table's slot, a2 the blend switch (its low 16 bits
    /// signed: the semi-transparency switch and the page's blend rate), a3 the x offset.
    /// </summary>
    protected void PairBody()
    {
        uint colour = a0, slot = a1;
        int blend = (short)a2, offset = (int)a3;
        Enter(PairFrame);
        uint prim = Gate(EffGate_S_GetPolyFT4, 2);
        LW(ref v1, CdbWord, 0);
        uint cdb = v1;
        int f = (short)(1 - UHalf(cdb + OffsetOfCdbId));
        int vShift = (byte)(16 * f);
        uint table = cdb + OffsetOfBackTable + 4 * slot;
        for (uint k = 0; k < 2; k++)
        {
            uint q = prim + FtSize * k, row = Member.Records + 32 * k;
            Gate(EffGate_effectSetSemiTrans, q, (uint)blend);
            int s = (short)(Half(row + 4) + 2 * f);
            uint page = (uint)(Member.Pages + 4 * s);
            SetHalf(q + FtTPage, (int)Gate(EffGate_GetTPage, 2, (uint)blend, (uint)Half(page), (uint)Half(page + 2)));
            SetHalf(q + FtClut, 0);
            for (uint j = 0; j < 4; j++)
            {
                SetHalf(q + FtXY0 + 8 * j, Half(row + 8 * j) + offset);
                SetHalf(q + FtXY0 + 8 * j + 2, Half(row + 8 * j + 2));
                SetByte(q + FtUV0 + 8 * j, Byte(row + 8 * j + 6));
                SetByte(q + FtUV0 + 8 * j + 1, Byte(row + 8 * j + 7) - vShift);
            }
            for (uint j = 0; j < 3; j++) SetByte(q + FtRgb + j, Byte(colour + j));
            uint t = Word(table);
            SetWord(q, (Word(q) & 0xFF000000) | (t & 0x00FFFFFF));
            SetWord(table, (t & 0xFF000000) | (q & 0x00FFFFFF));
        }
        Leave(PairFrame);
    }
}
