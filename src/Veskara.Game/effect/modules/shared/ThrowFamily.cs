using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// The thrown model of effects 72 and 73 (entry 1): the resident data's model 7 from the first
/// executor's point (its position plus the request's point 0) at its own target, spinning (roll
/// 64 a frame, pitched half a turn from the way to the target) and accelerating: the progress
/// grows by 1², 2², 3² ... 4096ths a frame, so it is drawn on frames 1-23 and arrives on frame 24.
/// A hit target stops it there; a missed one lets it fly on, still accelerating, up to seven times
/// the way (progress 28672). Each frame it is drawn it drops three puffs (resident item 519) that
/// drift along its line at 4, 8 and 12 units a run, grow from half to full size and end after
/// eight runs. The thread ends once the flight has stopped and no puff is left. Effect 73 copies
/// the overlay's scale and colour to its frame first and reports the arrival in task variable 3 on
/// every frame past the target.
/// </summary>
public abstract class ThrowFamily : PSXAsmModule
{
    protected ThrowFamily(PSXAsm asm) : base(asm) { }

    /// <summary>Whether the thread reports the model's arrival (task variable 3) and reads the overlay's constants from copies in its frame.</summary>
    protected abstract bool ReportsArrival { get; }

    /// <summary>The puffs' child body.</summary>
    protected abstract uint PuffBody { get; }

    /// <summary>Overlay data: the model's scale (three words, 4096 = 1.0) and colour.</summary>
    public const uint Scale = 0x800C1844, Colour = 0x800C1850;

    /// <summary>The progress at the target, the progress at which a missed flight stops, the task variable of the arrival.</summary>
    public const int AtTarget = 4096, FarthestProgress = 0x7000, ArrivalVar = 3;

    /// <summary>The resident data's puff animation.</summary>
    public const int PuffItem = 519;

    // The work block: the start point, the step counter, the progress, the target.
    private const uint Origin = Work, Steps = Work + 8, Progress = Work + 10, Target = Work + 12;

    // A puff: position, angles, speed.
    private const int CPos = 0, CAngles = 8, CSpeed = 16;

    // Stack frame: stack arguments +16..+39, then the scale and colour copies, B, D, Q and the matrix.
    private const int Frame = 120, RecS = 40, RecC = 52, RecB = 56, RecD = 64, RecQ = 72, RecM = 80;

    // The puff's frame: stack arguments +16..+31, then its step.
    private const int PuffFrame = 48, RecV = 32;

    /// <summary>Entry 1, one frame.</summary>
    protected void Throw()
    {
        Prologue();
        Enter(Frame);
        uint scale = Scale, colour = Colour;
        if (ReportsArrival)
        {
            scale = Rec(RecS);
            colour = Rec(RecC);
            CopyWords(scale, Scale, 12);
            CopyWords(colour, Colour, 4);
        }
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 18);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            CasterPoint(Origin);
            SetHalf(Steps, 0);
            SetHalf(Progress, 0);
        }
        WorkBlock();
        uint b = Rec(RecB), d = Rec(RecD), q = Rec(RecQ);
        int target = Byte(Target);
        Centre(b, target);
        Gate(EffGate_TC_SVToAngMZ, Origin, b, d);
        SetHalf(d, Half(d) + 2048);
        SetHalf(d + 4, cnt * 64);
        bool done = false;
        int k = Half(Progress), n = UHalf(Steps);
        if (k <= AtTarget)
        {
            SetHalf(Steps, ++n);
            SetHalf(Progress, k + n * n);
        }
        else
        {
            if (ReportsArrival) SetTaskVar(ArrivalVar, 1);
            if (!HitMissed(target)) done = true;
            else
            {
                k = (short)(k + n * n);
                SetHalf(Progress, k);
                SetHalf(Steps, n + 1);
                if (k >= FarthestProgress)
                {
                    done = true;
                    SetHalf(Steps, 0);
                    SetHalf(Progress, FarthestProgress);
                }
            }
        }
        if (!done)
        {
            k = Half(Progress);
            Gate(EffGate_LoadAverageShort12, Origin, b, (uint)(AtTarget - k), (uint)k, [q]);
            ResidentMissile.DrawMissile(this, Rec(RecM), q, d, scale, colour);
            for (int i = 1; i <= 3; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                CopyWords(c + CPos, q, 8);
                for (uint j = 0; j < 6; j += 2) SetHalf(c + CAngles + j, Half(d + j));
                SetHalf(c + CSpeed, 4 * i);
            }
        }
        SetThreadAbr(2);
        int left = (int)Children(PuffBody) & 0xFF;
        if (done && left == 0) End();
        Leave(Frame);
    }

    /// <summary>One puff: a step along its angles (a head start of 12 more on its first run), half to full size over eight runs.</summary>
    protected void Puff()
    {
        uint c = a0;
        Enter(PuffFrame);
        int run = (int)ChildCnt();
        uint v = Rec(RecV);
        Step(c, v, Half(c + CSpeed));
        if (run == 0) Step(c, v, 12);
        int s = (short)(2048 + 2048 * run / 7);
        ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, PuffItem), c + CPos, run, s, s, 0, 92);
        if (run >= 7) ChildEnd();
        Leave(PuffFrame);
    }

    /// <summary>The puff's position moved by <paramref name="length"/> along its angles (gate 114).</summary>
    private void Step(uint c, uint v, int length)
    {
        Gate(EffGate_TC_AngToSVMZ, c + CAngles, (uint)length, v);
        for (uint j = 0; j < 6; j += 2) SetHalf(c + CPos + j, Half(c + CPos + j) + Half(v + j));
    }
}
