using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effects 438 and 439 are one program: a battler of the target list, by the thread's first
/// argument, is hidden for D frames (the second argument) and drawn instead as an effect sprite
/// with blend 1 whose place, size and grey follow a quarter turn a = 1024 n / D; every odd frame
/// below D leaves an afterimage (a child of 16 bytes) that fades out over 33 runs. On frame D the
/// battler is placed (effect 438: at its recorded place; effect 439: at the request's first
/// target position) and drawn with blend 1 from then on; the thread ends on the first frame from
/// D on that runs no afterimage. Effect 438 sinks from 190 units above, widening from nothing
/// while its height falls from 1.5 to 1 and its grey rises from 64 to 128, sounding on frame 7;
/// effect 439 stays in place, stretching to five times its width, flattening and darkening to
/// black, sounding on frame 1.
/// </summary>
public abstract class BattlerAfterimageFamily : PSXAsmModule
{
    protected BattlerAfterimageFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The afterimage's body (both members).</summary>
    public const uint AfterimageBody = 0x800C1844;

    /// <summary>The task record's word (+20 of it is the animation request) and the request's first target position.</summary>
    public const uint TaskWord = 0x1F80002C;

    public const int RequestTargetPos = 384;

    /// <summary>The afterimages' slots and the work size of one.</summary>
    public const int AfterimageSlots = 20, AfterimageSize = 16;

    /// <summary>True for effect 439's vanishing, false for effect 438's descent.</summary>
    protected abstract bool Vanishes { get; }

    // The work block: the kept position, the frame counter, D, the battler.
    private const uint WPos = Work, WCount = Work + 8, WLength = Work + 10, WBattler = Work + 12;

    // An afterimage: its position, scale x and y, brightness, battler and pose.
    private const uint CScaleX = 8, CScaleY = 10, CLevel = 12, CBattler = 14, CPose = 15;

    // The thread's frame: stack arguments +16..+27, then the scale, the position, the shade, the request's copy.
    private const int Frame = 80, RecS = 32, RecP = 48, RecShade = 56, RecCopy = 64;

    // The afterimage's frame: stack arguments, the scale, the shade.
    private const int BodyFrame = 48, RecBodyS = 32, RecBodyShade = 44;

    /// <summary>Thread entry 0 of both members.</summary>
    protected void Descent()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(AfterimageSlots, AfterimageSize);
            SetByte(WBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(WLength, (int)Gate(EffGate_TC_GetTD));
            SetHalf(WCount, 0);
            if (Vanishes)
            {
                Gate(EffGate_TC_CopySVV, WPos, PosRecord(Byte(WBattler)) + OffsetOfPosPos);
                Gate(EffGate_S_SoundOutEff, 694, 255);
                Gate(EffGate_S_SoundOutEff, 695, 255);
                Gate(EffGate_S_SoundOut1, 695, 255);
            }
            else
            {
                uint req = Request();
                for (uint k = 0; k < 6; k += 2) SetHalf(WPos + k, UHalf(req + k));
            }
        }
        int n = AddHalf(WCount, 1), d = Half(WLength), id = Byte(WBattler);
        if (!Vanishes && n == 7)
        {
            Gate(EffGate_S_SoundOutEff, 696, 255);
            Gate(EffGate_S_SoundOutEff, 697, 255);
            Gate(EffGate_S_SoundOut1, 697, 255);
        }
        uint r = PosRecord(id);
        if (n <= d)
        {
            Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
            uint s = Rec(RecS), p = Rec(RecP), shade = Rec(RecShade);
            SetSV(p, Half(WPos), Half(WPos + 2), Half(WPos + 4));
            int level;
            if (Vanishes)
            {
                SetWord(s, (uint)(20480 - 4 * Cos(n * 1024 / d)));
                SetWord(s + 4, (uint)(4096 - Sin(n * 1024 / d)));
                level = 128 - n * 128 / d;
            }
            else
            {
                int a = n * 1024 / d;
                SetHalf(p + 2, Half(WPos + 2) - (4096 - Sin(a)) * 190 / 4096);
                SetWord(s, (uint)Sin(a));
                SetWord(s + 4, (uint)(4096 + Cos(a) / 2));
                level = n * 64 / d + 64;
            }
            SetWord(s + 8, 4096);
            Grey(shade, level);
            Gate(EffGate_DispEffPrim, (uint)id, 255, 1, 255, [s, p, shade]);
            int cnt = (short)Cnt();
            if ((cnt & 1) != 0 && cnt < d)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                    SetByte(c + CBattler, id);
                    SetByte(c + CPose, Byte(r + 62));
                    SetHalf(c + CScaleX, (int)Word(s));
                    SetHalf(c + CScaleY, (int)Word(s + 4));
                    SetHalf(c + CLevel, level);
                }
            }
        }
        if (n == d)
        {
            uint to = WPos;
            if (Vanishes)
            {
                uint req = Request();
                to = Rec(RecCopy);
                SetSV(to, UHalf(req), UHalf(req + 2), UHalf(req + 4));
            }
            Gate(EffGate_S_SetPosSV, (uint)id, to);
            SetByte(r + 69, 1);
        }
        uint ran = Children(AfterimageBody);
        if (n >= d && (ran & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>The afterimage's body: its sprite at (70/128 of its brightness) × (32 − c) / 32, ending on its 33rd run.</summary>
    protected void Afterimage()
    {
        uint w = a0;
        Enter(BodyFrame);
        int c = (int)ChildCnt();
        int v = Half(w + CLevel) * 70 / 128 * (32 - c) / 32;
        uint s = Rec(RecBodyS), shade = Rec(RecBodyShade);
        Grey(shade, v);
        SetWord(s, (uint)Half(w + CScaleX));
        SetWord(s + 4, (uint)Half(w + CScaleY));
        SetWord(s + 8, 4096);
        Gate(EffGate_DispEffPrim, (uint)Byte(w + CBattler), (uint)Byte(w + CPose), 1, 255, [s, w, shade]);
        if (c >= 32) ChildEnd();
        Leave(BodyFrame);
    }

    /// <summary>The animation request's first target position (through the running task's record).</summary>
    private uint Request() => Word(Word(TaskWord) + 20) + RequestTargetPos;
}
