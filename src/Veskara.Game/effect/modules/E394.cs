using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 394: a morphing model above the battlefield. Thread 0 puts the model at a random point
/// above the middle of the field: it pops up to full size over 12 frames while the screen flashes
/// white and darkens, then grows on for 32 while it morphs towards its second shape and fades out;
/// it is drawn twice (the second copy a little smaller) and, for a request value of 10 or more
/// and an odd variant, a third time larger and brighter. Each run takes the next of four variants
/// (its colour table) from the overlay's counter, which the one-frame thread 1 seeds while it hands
/// the request value to task variable 3.
/// </summary>
[EffectModule(394, 0x800C21A0, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C20B0)]
public sealed partial class E394 : PSXAsmModule
{
    /// <summary>The model's rotation (an SVECTOR) and the variant counter.</summary>
    public const uint Rotation = 0x800C1844, VariantCounter = 0x800C21A4;

    /// <summary>The request value the third copy needs, the task variable thread 1 sets.</summary>
    public const int StrongRequest = 10, RequestTaskVar = 3;

    /// <summary>The stage byte once the model has faded.</summary>
    public const int Done = 255;

    // The x of the request's first argument position, through the task record's request word.
    private const uint TaskRecordWord = 0x1F80002C;

    // Work block: the position, the stage counter, the stage, the variant.
    private const uint Pos = Work, Count = Work + 8, Stage = Work + 10, Variant = Work + 11;

    // Stack frame: stack arguments +16..+31, R, the colour, the scale vector, the matrix.
    private const int Frame = 104, RecR = 32, RecColour = 40, RecScale = 48, RecM = 64;

    private int RequestValue() => Half(Word(Word(TaskRecordWord) + 20) + 20);

    [EffectEntry(1, 0x800C2044)]
    public void E394_SC_F01()
    {
        Prologue();
        SetTaskVar(RequestTaskVar, RequestValue());
        SetWord(VariantCounter, (uint)Rand());
        End();
    }

    [EffectEntry(0, 0x800C184C)]
    public void E394_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint rot = Rec(RecR), colour = Rec(RecColour), scale = Rec(RecScale), m = Rec(RecM);
        CopyWords(rot, Rotation, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            SetHalf(Pos, Rand() % 120 - 60);
            SetHalf(Pos + 2, Rand() % 100 - 240);
            SetHalf(Pos + 4, Rand() % 50 + 120);
            SetByte(Variant, (int)(Word(VariantCounter) & 0xFF) & 3);
            SetWord(VariantCounter, Word(VariantCounter) + 1);
            Gate(EffGate_S_SoundOutEff, 581, 255);
        }
        WorkBlock();
        int b = 0, size = 0, morph = 0;
        if (Byte(Stage) == 0)
        {
            int c = AddHalf(Count, 1);
            if (c == 1) Gate(EffGate_TC_PutTileH, 510, 3, 255, 255, [255]);
            if (c >= 2 && c <= 6)
            {
                uint v = (uint)(192 - 32 * c);
                Gate(EffGate_TC_PutTileH, 510, 2, v, v, [v]);
            }
            size = Sin(c * 1024 / 12);
            b = 128;
            if (c >= 12) Next(1);
        }
        else if (Byte(Stage) == 1)
        {
            int c = AddHalf(Count, 1);
            morph = 3 * (4096 - Cos(c * 32)) / 5;
            size = c * 128 + 4096;
            b = c < 16 ? 128 : 256 - 8 * c;
            if (c >= 32) Next(Done);
        }
        if ((cnt & 1) != 0) b = 3 * b / 2;
        int half = (short)b / 2;
        Rgb(colour, half, half, half);
        int s = (short)(2 * size);
        Scale3(scale, s, s, s);
        SetThreadAbr(2);
        Camera();
        Draw(m, rot, scale, colour, morph);
        s = (short)(255 * s / 256);
        Scale3(scale, s, s, s);
        Draw(m, rot, scale, colour, morph);
        if (RequestValue() >= StrongRequest && (Byte(Variant) & 1) != 0)
        {
            Rgb(colour, b & 0xFF, b & 0xFF, b & 0xFF);
            s = (short)(3 * s / 2);
            Scale3(scale, s, s, s);
            Draw(m, rot, scale, colour, morph);
        }
        if (Byte(Stage) == Done) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }

    /// <summary>One copy: placed at the work block's point, turned and scaled, the base shape morphed by <paramref name="morph"/> / 4096.</summary>
    private void Draw(uint m, uint rot, uint scale, uint colour, int morph)
    {
        Gate(EffGate_TC_SetTMatrixS, m, Pos);
        Gate(EffGate_TC_SetRMatrixS, m, rot, scale, 0);
        Gate(EffGate_TC_TTMDLsPutAnm1, Link(0), Link(1), (uint)(short)morph, colour, [2, (uint)(Byte(Variant) + 90), 0]);
    }
}
