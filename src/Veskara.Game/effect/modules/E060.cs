using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 60, one thread of 95 frames at one target, a model scaled to the target's size that spins
/// ever faster: over frames 1-32 the 80 triangles of model 1 close in, each along its own direction
/// and turning less every frame, until they form the model on frame 32, when the target's hit
/// starts with a palette roll; from frame 33 model 0 whole under its wireframe (the outline effect
/// 4 draws), whose grey rises to 80 on frame 64 and falls back; from frame 74 the solid colour
/// darkens by 5 a frame and component, and the thread ends when its red reaches 0, on frame 95.
/// </summary>
[EffectModule(60, 0x800C2254, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C214C)]
public sealed partial class E060 : PSXAsmModule
{
    /// <summary>The pieces (triangles of model 1); the last frame of the gathering; the first frame of the darkening.</summary>
    public const int Pieces = 80, GatherFrames = 32, DarkFrom = 74;

    private const int Frame = 104, RecP = 40, RecSize = 48, RecScale = 52, RecM = 68, RecWire = 100;

    // The work block: spin speed, rotation, distances, speeds, turns, the solid colour, the target.
    private const uint Spin = Work, Rotation = Work + 8, Distances = Work + 16, Speeds = Work + 176, Turns = Work + 336,
        Colour = Work + 496, Target = Work + 500;

    /// <summary>The wireframe of a model: a0 the model, a1 the outline colour.</summary>
    [EffectFunction(0x800C1844)]
    public void E060_800c1844() => WireframeOutline.Run(this);

    [EffectEntry(0, 0x800C1AB4)]
    public void E060_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Colour, 110);
            SetByte(Colour + 1, 50);
            SetByte(Colour + 2, 10);
            SetSV(Rotation, 0, 0, 0);
            SetSV(Spin, 0, 0, 0);
            for (uint i = 0; i < Pieces; i++)
            {
                int l = (Rand() & 63) + 16;
                SetHalf(Distances + 2 * i, 32 * l + 512);
                SetHalf(Turns + 2 * i, 32 * l);
                SetHalf(Speeds + 2 * i, l);
            }
        }
        WorkBlock();
        int target = Byte(Target);
        uint p = Rec(RecP), size = Rec(RecSize), scale = Rec(RecScale), m = Rec(RecM);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        uint s = (uint)(60 * Byte(size) + 2048);
        for (uint k = 0; k < 3; k++) SetWord(scale + 4 * k, s);
        if (cnt <= GatherFrames)
        {
            for (uint i = 0; i < Pieces; i++)
            {
                int l = UHalf(Speeds + 2 * i);
                SetHalf(Distances + 2 * i, UHalf(Distances + 2 * i) - l);
                SetHalf(Turns + 2 * i, Half(Turns + 2 * i) - l);
            }
            Camera();
            PlaceModel(m, p, Rotation, scale, 1, EffGate_TC_SetRMatrixS);
            uint pieces = Link(1);
            Gate(EffGate_TC_TMDLPut1D2, pieces, Link(2), p, 0, [Distances, Turns, m, Colour]);
        }
        if (cnt > GatherFrames)
        {
            Camera();
            PlaceModel(m, p, Rotation, scale, 1, EffGate_TC_SetRMatrixS);
            Gate(EffGate_TC_TMDLPut1, Link(0), Colour);
            int v = Sin((cnt - GatherFrames) * 32) * 80 / 4096;
            uint wire = Rec(RecWire);
            SetByte(wire, v);
            SetByte(wire + 1, v);
            SetByte(wire + 2, v / 3);
            a0 = Link(0);
            a1 = wire;
            E060_800c1844();
        }
        if (cnt == GatherFrames) Gate(EffGate_S_DamagePrSet, 255, (uint)target, 41, 17, [3]);
        AddHalf(Spin, 2);
        AddHalf(Spin + 2, 1);
        for (uint k = 0; k < 6; k += 2) AddHalf(Rotation + k, Half(Spin + k));
        if (cnt >= DarkFrom)
        {
            for (uint k = 0; k < 3; k++)
                if (Byte(Colour + k) != 0) SetByte(Colour + k, Byte(Colour + k) - 5);
            if (Byte(Colour) == 0) End();
        }
        Leave(Frame);
    }
}
