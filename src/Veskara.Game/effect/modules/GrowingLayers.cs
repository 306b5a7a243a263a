using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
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
    protected void GrowingLayers(GrowingLayersKind k)
    {
        Prologue();
        Enter(LayersFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 14);
            SetByte(LayerTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(LayerFade, 0);
            SetByte(LayerDoneFade, 128);
            SetByte(LayersDone, 0);
            SetHalf(LayerScale, 0);
        }
        WorkBlock();
        int target = Byte(LayerTarget);
        uint pos = Rec(LayersPos);
        Gate(EffGate_S_GetPosFSV, (uint)target, 1, pos);
        AddHalf(pos + 2, -30);
        if (Byte(LayerFade) == 0) Gate(EffGate_S_SoundOutEff, 24, (uint)target);
        if (Byte(LayersDone) < k.Layers)
        {
            SetByte(LayerFade, Byte(LayerFade) + 10);
            SetHalf(LayerScale, UHalf(LayerScale) + 512);
            if (Byte(LayerFade) > 127)
            {
                SetByte(LayersDone, Byte(LayersDone) + 1);
                if (Byte(LayersDone) < k.Layers)
                {
                    SetByte(LayerFade, 0);
                    SetHalf(LayerScale, 0);
                }
            }
        }
        SetThreadAbr(2);
        Camera();
        int done = Byte(LayersDone);
        for (int i = 0; i < done; i++) ObjAnim(Link(k.Link), pos, i, 6144, 6144, 0, Byte(LayerDoneFade));
        if (done < k.Layers) ObjAnim(Link(k.Link), pos, done, UHalf(LayerScale), UHalf(LayerScale), 0, Byte(LayerFade));
        if ((cnt & 1) == 0 && done < k.Layers)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + AfterPos, Half(pos), Half(pos + 2), Half(pos + 4));
                SetHalf(c + AfterScale, UHalf(LayerScale));
                SetHalf(c + AfterFade, Byte(LayerFade));
                SetByte(c + AfterAnim, done);
            }
        }
        Children(k.AfterImage);
        if (k.TransparentEnd)
        {
            if (cnt >= 61)
            {
                uint rec = PosRecord(target);
                SetWord(rec + 36, Word(rec + 36) | 0x400);
                End();
            }
            Leave(LayersFrame);
            return;
        }
        if (cnt >= 61) SetByte(LayerDoneFade, Byte(LayerDoneFade) - 4);
        if (Byte(LayerDoneFade) == 0) End();
        Leave(LayersFrame);
    }

    /// <summary>One after-image of a growing layer (a child body): drawn, then 4 fainter; it ends once its fade is below 0.</summary>
    protected void LayerAfterImage(int link)
    {
        uint c = a0;
        Enter(LayersFrame);
        ObjAnim(Link(link), c + AfterPos, Byte(c + AfterAnim), UHalf(c + AfterScale), UHalf(c + AfterScale), 0, Half(c + AfterFade));
        if (AddHalf(c + AfterFade, -4) < 0) ChildEnd();
        Leave(LayersFrame);
    }

    // The rising sprites' work block: base scale, target.
    private const uint RiseScale = Work, RiseTarget = Work + 2;

    // A rising sprite: spin, fade, height, scale, target, animation number, speed index.
    private const uint RiseSpin = 0, RiseFade = 2, RiseHeight = 4, RiseSpriteScale = 6, RiseSpriteTarget = 8, RiseAnim = 9, RiseSpeed = 10;

    /// <summary>One frame of the rising sprites (a whole thread entry): argument the target index.</summary>
    protected void RisingSprites(RisingSpritesKind k)
    {
        Prologue();
        Enter(LayersFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            int target = TargetId((int)Gate(EffGate_TC_GetTD));
            SetByte(RiseTarget, target);
            Gate(EffGate_S_SoundOutEff, (uint)k.Sound, k.SoundAtTarget ? (uint)target : 255);
            SetHalf(RiseScale, k.Scale);
            for (int i = 0; i < 32; i++)
            {
                uint c = ChildIn();
                SetHalf(c + RiseSpin, 0);
                SetHalf(c + RiseFade, 128);
                SetHalf(c + RiseHeight, 0);
                int s = UHalf(RiseScale);
                if (k.ScaleBySine) s = ConsoleMath.Div(s * (4096 - (int)Gate(EffGate_rsin, (uint)(20 * i))), 4096);
                SetHalf(c + RiseSpriteScale, s);
                SetByte(c + RiseSpriteTarget, Byte(RiseTarget));
                SetByte(c + RiseAnim, (31 - i) / 2);
                SetByte(c + RiseSpeed, i);
            }
        }
        WorkBlock();
        Camera();
        int n = (int)Children(k.Body) & 0xFF;
        if (cnt >= 8 && n == 0) End();
        Leave(LayersFrame);
    }

    /// <summary>One rising sprite (a child body): it spins by 2i/3 and rises by i/7 a run while its fade falls; it ends at fade 0.</summary>
    protected void RisingSprite(RisingSpritesKind k)
    {
        uint c = a0;
        Enter(LayersFrame);
        uint rot = Rec(LayersRot), pos = Rec(LayersPos);
        CopyWords(rot, RisingRotation, 8);
        int i = Byte(c + RiseSpeed);
        SetHalf(c + RiseSpin, UHalf(c + RiseSpin) + 2 * i);
        AddHalf(c + RiseFade, -k.FadeStep);
        AddHalf(c + RiseHeight, -2 * i);
        SetHalf(rot + 4, ConsoleMath.Div(Half(c + RiseSpin), 3));
        Gate(EffGate_TC_CopySVV, pos, PosRecord(Byte(c + RiseSpriteTarget)) + OffsetOfPosPos);
        SetHalf(pos + 2, ConsoleMath.Div(Half(c + RiseHeight), 14) + 48);
        Gate(EffGate_TC_ObjAnimS, Link(513), pos, (uint)Byte(c + RiseAnim), rot,
            [(uint)UHalf(c + RiseSpriteScale), (uint)UHalf(c + RiseSpriteScale), 0, (uint)Half(c + RiseFade)]);
        if (Half(c + RiseFade) <= 0) ChildEnd();
        Leave(LayersFrame);
    }
}
