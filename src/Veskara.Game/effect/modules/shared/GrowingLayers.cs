using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the growing sprite layers of effects 146 to 153 apart: how many layers, the link
/// of their sprite animation and the console address of the after-image body; with
/// <see cref="TransparentEnd"/> the layers are not faded out but the target is made transparent
/// on frame 61 and the thread ends there.
/// </summary>
public sealed record GrowingLayersKind(int Layers, int Link, uint AfterImage)
{
    public bool TransparentEnd { get; init; }
}

/// <summary>
/// What tells the rising spinning sprites of effects 151 and 153 apart: the base scale, whether
/// each sprite's scale shrinks with the sine of its index, the fade step of a run, the sound of
/// the first frame (at the target, or at no battler) and the console address of the sprite body.
/// </summary>
public sealed record RisingSpritesKind(int Scale, bool ScaleBySine, int FadeStep, int Sound, bool SoundAtTarget, uint Body);

// Two thread entries that effects 150 to 153 share. The growing layers: one sprite layer after
// another grows over the target in 13 frames, each leaving after-images that fade as children,
// and the finished layers stand at 1.5 times size until they fade out together from frame 61.
// The rising sprites: 32 children on the target that spin and rise at 32 speeds while they fade.
internal static class GrowingLayers
{
    /// <summary>The rising sprites' base rotation, in the overlay image of effects 151 and 153.</summary>
    public const uint RisingRotation = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then the position and the rotation.
    private const int LayersFrame = 56, LayersPos = 40, LayersRot = 48;

    // The layers' work block: growing scale, finished fade, growing fade, finished layers, target.
    private const uint LayerScale = Work, LayerDoneFade = Work + 2, LayerFade = Work + 3, LayersDone = Work + 4, LayerTarget = Work + 5;

    // An after-image: position, scale, fade, animation number.
    private const uint AfterPos = 0, AfterScale = 8, AfterFade = 10, AfterAnim = 12;

    /// <summary>One frame of the growing layers (a whole thread entry): argument the target index.</summary>
    internal static void Run(PSXAsmModule fx, GrowingLayersKind k)
    {
        fx.Prologue();
        fx.Enter(LayersFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(16, 14);
            fx.SetByte(LayerTarget, fx.TargetId((int)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(LayerFade, 0);
            fx.SetByte(LayerDoneFade, 128);
            fx.SetByte(LayersDone, 0);
            fx.SetHalf(LayerScale, 0);
        }
        fx.WorkBlock();
        int target = fx.Byte(LayerTarget);
        uint pos = fx.Rec(LayersPos);
        fx.Gate(EffGate_S_GetPosFSV, (uint)target, 1, pos);
        fx.AddHalf(pos + 2, -30);
        if (fx.Byte(LayerFade) == 0) fx.Gate(EffGate_S_SoundOutEff, 24, (uint)target);
        if (fx.Byte(LayersDone) < k.Layers)
        {
            fx.SetByte(LayerFade, fx.Byte(LayerFade) + 10);
            fx.SetHalf(LayerScale, fx.UHalf(LayerScale) + 512);
            if (fx.Byte(LayerFade) > 127)
            {
                fx.SetByte(LayersDone, fx.Byte(LayersDone) + 1);
                if (fx.Byte(LayersDone) < k.Layers)
                {
                    fx.SetByte(LayerFade, 0);
                    fx.SetHalf(LayerScale, 0);
                }
            }
        }
        fx.SetThreadAbr(2);
        fx.Camera();
        int done = fx.Byte(LayersDone);
        for (int i = 0; i < done; i++) fx.ObjAnim(fx.Link(k.Link), pos, i, 6144, 6144, 0, fx.Byte(LayerDoneFade));
        if (done < k.Layers) fx.ObjAnim(fx.Link(k.Link), pos, done, fx.UHalf(LayerScale), fx.UHalf(LayerScale), 0, fx.Byte(LayerFade));
        if ((cnt & 1) == 0 && done < k.Layers)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetSV(c + AfterPos, fx.Half(pos), fx.Half(pos + 2), fx.Half(pos + 4));
                fx.SetHalf(c + AfterScale, fx.UHalf(LayerScale));
                fx.SetHalf(c + AfterFade, fx.Byte(LayerFade));
                fx.SetByte(c + AfterAnim, done);
            }
        }
        fx.Children(k.AfterImage);
        if (k.TransparentEnd)
        {
            if (cnt >= 61)
            {
                uint rec = fx.PosRecord(target);
                fx.SetWord(rec + 36, fx.Word(rec + 36) | 0x400);
                fx.End();
            }
            fx.Leave(LayersFrame);
            return;
        }
        if (cnt >= 61) fx.SetByte(LayerDoneFade, fx.Byte(LayerDoneFade) - 4);
        if (fx.Byte(LayerDoneFade) == 0) fx.End();
        fx.Leave(LayersFrame);
    }

    /// <summary>One after-image of a growing layer (a child body): drawn, then 4 fainter; it ends once its fade is below 0.</summary>
    internal static void LayerAfterImage(PSXAsmModule fx, int link)
    {
        uint c = fx.a0;
        fx.Enter(LayersFrame);
        fx.ObjAnim(fx.Link(link), c + AfterPos, fx.Byte(c + AfterAnim), fx.UHalf(c + AfterScale), fx.UHalf(c + AfterScale), 0, fx.Half(c + AfterFade));
        if (fx.AddHalf(c + AfterFade, -4) < 0) fx.ChildEnd();
        fx.Leave(LayersFrame);
    }

    // The rising sprites' work block: base scale, target.
    private const uint RiseScale = Work, RiseTarget = Work + 2;

    // A rising sprite: spin, fade, height, scale, target, animation number, speed index.
    private const uint RiseSpin = 0, RiseFade = 2, RiseHeight = 4, RiseSpriteScale = 6, RiseSpriteTarget = 8, RiseAnim = 9, RiseSpeed = 10;

    /// <summary>One frame of the rising sprites (a whole thread entry): argument the target index.</summary>
    internal static void RisingSprites(PSXAsmModule fx, RisingSpritesKind k)
    {
        fx.Prologue();
        fx.Enter(LayersFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(32, 12);
            int target = fx.TargetId((int)fx.Gate(EffGate_TC_GetTD));
            fx.SetByte(RiseTarget, target);
            fx.Gate(EffGate_S_SoundOutEff, (uint)k.Sound, k.SoundAtTarget ? (uint)target : 255);
            fx.SetHalf(RiseScale, k.Scale);
            for (int i = 0; i < 32; i++)
            {
                uint c = fx.ChildIn();
                fx.SetHalf(c + RiseSpin, 0);
                fx.SetHalf(c + RiseFade, 128);
                fx.SetHalf(c + RiseHeight, 0);
                int s = fx.UHalf(RiseScale);
                if (k.ScaleBySine) s = ConsoleMath.Div(s * (4096 - fx.Sin(20 * i)), 4096);
                fx.SetHalf(c + RiseSpriteScale, s);
                fx.SetByte(c + RiseSpriteTarget, fx.Byte(RiseTarget));
                fx.SetByte(c + RiseAnim, (31 - i) / 2);
                fx.SetByte(c + RiseSpeed, i);
            }
        }
        fx.WorkBlock();
        fx.Camera();
        int n = (int)fx.Children(k.Body) & 0xFF;
        if (cnt >= 8 && n == 0) fx.End();
        fx.Leave(LayersFrame);
    }

    /// <summary>One rising sprite (a child body): it spins by 2i/3 and rises by i/7 a run while its fade falls; it ends at fade 0.</summary>
    internal static void RisingSprite(PSXAsmModule fx, RisingSpritesKind k)
    {
        uint c = fx.a0;
        fx.Enter(LayersFrame);
        uint rot = fx.Rec(LayersRot), pos = fx.Rec(LayersPos);
        fx.CopyWords(rot, RisingRotation, 8);
        int i = fx.Byte(c + RiseSpeed);
        fx.SetHalf(c + RiseSpin, fx.UHalf(c + RiseSpin) + 2 * i);
        fx.AddHalf(c + RiseFade, -k.FadeStep);
        fx.AddHalf(c + RiseHeight, -2 * i);
        fx.SetHalf(rot + 4, ConsoleMath.Div(fx.Half(c + RiseSpin), 3));
        fx.Gate(EffGate_TC_CopySVV, pos, fx.PosRecord(fx.Byte(c + RiseSpriteTarget)) + OffsetOfPosPos);
        fx.SetHalf(pos + 2, ConsoleMath.Div(fx.Half(c + RiseHeight), 14) + 48);
        fx.Gate(EffGate_TC_ObjAnimS, fx.Link(513), pos, (uint)fx.Byte(c + RiseAnim), rot,
            [(uint)fx.UHalf(c + RiseSpriteScale), (uint)fx.UHalf(c + RiseSpriteScale), 0, (uint)fx.Half(c + RiseFade)]);
        if (fx.Half(c + RiseFade) <= 0) fx.ChildEnd();
        fx.Leave(LayersFrame);
    }
}
