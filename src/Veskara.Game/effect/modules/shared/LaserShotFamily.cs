using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the laser shots of effects 62, 63 and 64 apart: the sparks' child body, how many
/// each frame of the spark stage makes and how far out (the size divided by this), whether a spark
/// takes a random spin at child +8, the hit (time and palette colour; the delay is 2 for all), and
/// the sounds played at the struck target (a channel of -1 plays through the plain effect sound).
/// </summary>
public sealed record LaserShotMember
{
    public uint SparkBody { get; init; } = 0x800C1844;
    public uint ChildSize { get; init; } = 8;
    public int SparksPerFrame { get; init; } = 1;
    public int Spread { get; init; } = 100;
    public bool Spin { get; init; }
    public int HitTime { get; init; } = 32;
    public int HitColour { get; init; }
    public (int Channel, int Sound)[] Sounds { get; init; } = [];
}

/// <summary>
/// A laser shot from the first executor's muzzle (its position plus the request's point 0) toward
/// an aimed target A, one eighth of the way a frame; each run of entry 0 names A and its own struck
/// target B. The run with A = B draws the muzzle sprite and the beam from the shot's head back to
/// the muzzle; the others only time B's hit as the head passes it (the first frame on which the
/// head stops coming closer). A struck B gets the hit, the sounds and 20 frames of sparks; a missed
/// A lets the head fly on while the beam fades by 25 a frame from 200. The thread ends once the
/// brightness is 0 and no spark is left.
/// </summary>
public abstract class LaserShotFamily : PSXAsmModule
{
    protected LaserShotFamily(PSXAsm asm) : base(asm) { }

    protected abstract LaserShotMember Member { get; }

    /// <summary>The beam's colour at brightness <paramref name="b"/> on an odd or even frame.</summary>
    protected abstract (int R, int G, int B) BeamColour(int b, bool odd);

    /// <summary>The head reaches A at this progress; the step of a frame; the brightness at the start and its fall a frame.</summary>
    public const int AtTarget = 4096, Step = 512, FullBright = 200, FadeStep = 25;

    /// <summary>The stages: the flight, the sparks at B, the fading.</summary>
    public const int Flight = 0, Sparks = 1, Fading = 2;

    /// <summary>The frames of the spark stage.</summary>
    public const int SparkFrames = 20;

    // The work block: progress, brightness, last distance to B, A, B, stage, spark frames.
    private const uint Progress = Work, Bright = Work + 2, LastDist = Work + 4, Aimed = Work + 6, Struck = Work + 7,
        Stage = Work + 8, SparkCount = Work + 9;

    // Stack frame: stack arguments +16..+39, then the muzzle, A's and B's points, the head, B's size and the beam colour.
    private const int Frame = 88, RecM = 40, RecA = 48, RecB = 56, RecH = 64, RecSize = 72, RecColour = 76;

    /// <summary>Entry 0, one frame.</summary>
    protected void Shot()
    {
        Prologue();
        Enter(Frame);
        LaserShotMember k = Member;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, k.ChildSize);
            SetByte(Aimed, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Struck, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Bright, FullBright);
            SetHalf(Progress, 0);
            SetByte(Stage, Flight);
            SetByte(SparkCount, 0);
            SetHalf(LastDist, 0x1FFF);
        }
        WorkBlock();
        uint m = Rec(RecM), pa = Rec(RecA), pb = Rec(RecB), h = Rec(RecH);
        int aimed = Byte(Aimed), struck = Byte(Struck);
        CasterPoint(m);
        Centre(pa, aimed);
        switch (Byte(Stage))
        {
            case Sparks:
                Gate(EffGate_S_GetPosSize, (uint)struck, Rec(RecSize), 0);
                int d = Byte(Rec(RecSize));
                for (int i = 0; i < k.SparksPerFrame; i++)
                {
                    uint q = ChildIn();
                    if (q == 0) continue;
                    Centre(q, struck);
                    ImpactSparks.ScatterAround(this, q, d, k.Spread);
                    if (k.Spin) SetHalf(q + 8, Rand());
                }
                SetByte(SparkCount, Byte(SparkCount) + 1);
                if (Byte(SparkCount) >= SparkFrames) SetByte(Stage, Fading);
                break;
            case Fading:
                if (HitMissed(aimed)) AddHalf(Progress, Step);
                int b = AddHalf(Bright, -FadeStep);
                if (b < 0) SetHalf(Bright, 0);
                break;
            case Flight:
                int t = AddHalf(Progress, Step);
                bool strike;
                if (aimed == struck) strike = t >= AtTarget;
                else
                {
                    Head(m, pa, h, t);
                    Centre(pb, struck);
                    int dist = (short)Gate(EffGate_TC_GetSVDis, h, pb);
                    strike = dist >= Half(LastDist) || t >= AtTarget;
                    SetHalf(LastDist, dist);
                }
                if (strike) Strike(k, struck);
                break;
        }
        if (aimed == struck) Beam(m, pa, h, cnt);
        int n = (int)Children(k.SparkBody) & 0xFF;
        if (Half(Bright) <= 0 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>B struck: the spark stage, the hit and the sounds; a missed B goes straight to the fading.</summary>
    private void Strike(LaserShotMember k, int struck)
    {
        if (HitMissed(struck))
        {
            SetByte(Stage, Fading);
            return;
        }
        SetByte(Stage, Sparks);
        Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)struck, (uint)k.HitTime, (uint)k.HitColour, [2]);
        foreach (var (channel, sound) in k.Sounds)
        {
            if (channel < 0) Gate(EffGate_S_SoundOutEff, (uint)sound, (uint)struck);
            else Gate(EffGate_S_SoundOutEffC, (uint)channel, (uint)sound, (uint)struck);
        }
    }

    /// <summary>The shot's head at progress <paramref name="t"/> from the muzzle toward A (gate 250), beyond A past 4096.</summary>
    private void Head(uint m, uint pa, uint h, int t) =>
        Gate(EffGate_LoadAverageShort12, m, pa, (uint)(AtTarget - t), (uint)t, [h]);

    /// <summary>The muzzle sprite (frames 0-5 in turn, colour table 91) and the beam from the head back to the muzzle.</summary>
    private void Beam(uint m, uint pa, uint h, int cnt)
    {
        int b = Half(Bright);
        Camera();
        Gate(EffGate_TC_ObjAnimP, Link(0), m, (uint)(cnt % 6), 0, [4096, 4096, 91, (uint)b]);
        var (r, g, bl) = BeamColour(b, (cnt & 1) != 0);
        uint c = Rgb(Rec(RecColour), r, g, bl);
        Head(m, pa, h, Half(Progress));
        Camera();
        Gate(EffGate_TC_LerzerLinePut1, h, m, c, 255, [2]);
    }
}
