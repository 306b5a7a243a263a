// The battle stage: the stage model placed by the view and its own angles every frame, turning
// where the stage asks for it, under its light (turned with it) and ambient colour, its texture
// strip stepped, and the near model placed likewise.
// The engine work is posted with copies of the matrices it needs.
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    public const uint STAGE_ROTATE1 = 0x20000000, STAGE_LIGHTING = 0x10000000, STAGE_ORG_MATRIX = 0x08000000,
        STAGE_NEAR_OFF = 0x01000000, STAGE_BG_EFFECT = 0x00800000,
        STAGE_DRAW_FAR = 0x00080000, STAGE_LIGHT_ROTATE = 0x00020000;

    /// <summary>The stage model, unless it or this frame hides it; a lit stage is followed by its depth-clearing tile.</summary>
    public void PutStage()
    {
        var spec = stageSpec;
        if (spec == null) return;
        if ((spec.mapType & STAGE_MODEL_OFF) != 0 || (COMM_ADDR.flag0 & GFLAG_MODEL_OFF) != 0)
        {
            HideStage();
            return;
        }
        PutStageModel();
        if ((spec.mapType & STAGE_LIGHTING) != 0) PutStageZClear(COMM_ADDR.stage);
    }

    /// <summary>
    /// The full-screen depth-clearing tile of the current primitive buffer, with its draw mode, in
    /// the farthest slot of the Middle table. The stage model (render queue 2600) has drawn with its
    /// depth before any effect primitive (3000); the tile, drawn first of the Middle primitives,
    /// writes the far depth over the whole screen and no colour, so the effects queued after it
    /// draw over the stage instead of being hidden behind its depth.
    /// </summary>
    public void PutStageZClear(STAGE stage)
    {
        int b = effectRenderer.primBufID;
        var tile = stage.zClearPoly[b];
        TC_SetTileH(tile);
        effectAddPrim(OtType.Middle, 511, tile, true, true, false, 0f);
        effectAddPrim(OtType.Middle, 511, stage.modeZClearEff[b], true, true, false, 0f);
    }

    /// <summary>The stage matrix from the view and the stage's angles and point, posted as the model's placement.</summary>
    public void PutStageModel()
    {
        var cw = COMM_ADDR;
        SetStageMatrix();
        effectRenderer.groundDraw = StageGround(screenSSM);
        var post = BattlePosted(mPicture.mStagePlacementPool);
        post.Owner = this;
        post.Matrix.CopyFrom(mGteRotMatrix);
        post.Source = STAGE_SRC_ADDR;
        var l = mGteLocalLightMatrix;
        var c = mGteLocalColorMatrix;
        Set(post.LightVec, l.m00, l.m01, l.m02);
        Set(post.ColorVec, c.m00, c.m10, c.m20);
        Set(post.StageAng, cw.stage.ang.vx, cw.stage.ang.vy, cw.stage.ang.vz);
        post.Ambient = new Color(mBackColor.r / 255f, mBackColor.g / 255f, mBackColor.b / 255f, 1f);
        post.Lighting = (stageSpec.mapType & STAGE_LIGHTING) != 0;
        post.FlipY = cw.background == 15;
        SetBattleUpdateFunc(post.Post);
        ModifyStageLocation(cw.stage);
        ModifyTexturePosition(cw.stage);
        SetLightMatrix(cw.light.light);
    }

    private static SVECTOR Set(SVECTOR v, int x, int y, int z)
    {
        v.vx = (short)x;
        v.vy = (short)y;
        v.vz = (short)z;
        return v;
    }

    /// <summary>Main thread: the stage model shown at its placement of the frame, with the stage's light.</summary>
    private void ApplyStagePlacement(PostedStagePlacement p)
    {
        var src = p.Source;
        if (src == null || !EngineObject.Exists(src.stageObj)) return;
        src.stageObj.SetActive(true);
        p.Matrix.SetSrtToTransformCompress(src.stageTrans);
        if (p.Lighting) ApplyStageLight(p.LightVec, p.ColorVec, p.StageAng, p.Ambient, p.FlipY);
    }

    /// <summary>
    /// Main thread: the battle light turned with the stage (its direction the light vector turned
    /// by the stage's angles, x and z negated, y too on background 15), its colour the colour
    /// vector times 7094 / 4096 (in 4096ths), and the ambient colour the geometry back colour.
    /// </summary>
    internal void ApplyStageLight(SVECTOR lightVec, SVECTOR colorVec, SVECTOR stageAng, Color ambient, bool flipY)
    {
        var rot = mPicture.mStageLightRot;
        RotMatrix(stageAng, ref rot);
        var v = mPicture.mStageLightVec;
        ApplyMatrixSV(rot, lightVec, ref v);
        var dir = new Vector3(-v.vx, flipY ? -v.vy : v.vy, -v.vz);
        if (mBattleLightTrans != null && dir != Vector3.Zero) mBattleLightTrans.Rotation = Quaternion.FromToRotation(Vector3.Forward, dir);
        if (mBattleLight is Light light)
        {
            static float C(short c) => (c * 7094 / 4096) / 4096f;
            light.Color = new Color(C(colorVec.vx), C(colorVec.vy), C(colorVec.vz), 1f);
        }
        RenderSettings.AmbientLight = ambient;
    }

    /// <summary>The stage's geometry matrix: the view's world with the stage's angles and point (or the stage's own matrix).</summary>
    public void SetStageMatrix()
    {
        var cw = COMM_ADDR;
        var spec = stageSpec;
        screenSSM.Clear();
        tmpmSSM.Clear();
        rotlgtSSM.Clear();
        modelLightSSM.Clear();
        SetBackColor(spec.ambient, spec.ambient, spec.ambient);
        var lightAng = cw.background == 48 ? Set(mPicture.mStageScratch, 832, 0, 0) : cw.light.ang;
        var rot = rotlgtSSM;
        RotMatrix(lightAng, ref rot);
        MATRIX.MulMatrix0(rot, cw.view.world, rot);
        MATRIX.MulMatrix0(cw.light.lgtmat, rot, modelLightSSM);
        SetLightMatrix(modelLightSSM);
        if ((spec.mapType & STAGE_LIGHT_ROTATE) != 0) cw.light.ang.vy = unchecked((short)(cw.light.ang.vy + 64));
        var st = cw.stage;
        var p = Set(mPicture.mStagePoint, st.vec.vx, st.vec.vy, st.vec.vz);
        if (cw.background == 16) p.vx = p.vy = 0;
        var screen = screenSSM;
        if ((spec.mapType & STAGE_ORG_MATRIX) != 0)
        {
            RotMatrix(st.ang, ref screen);
            screen.SetTrans(st.vec.vx, st.vec.vy, st.vec.vz);
        }
        else
        {
            var world = cw.view.world;
            SetRotMatrix(world);
            SetTransMatrix(world);
            int flag = 0;
            RotTrans(p, ref screen, ref flag);
            var tmp = tmpmSSM;
            RotMatrix(st.ang, ref tmp);
            MATRIX.MulMatrix0(world, tmp, screen);
        }
        SetRotMatrix(screen);
        SetTransMatrix(screen);
    }

    /// <summary>The stage's turn for one frame.</summary>
    public void ModifyStageLocation(STAGE stage)
    {
        uint t = stageSpec.mapType;
        if ((t & STAGE_ROTATE1) != 0) stage.ang.vy = unchecked((short)(stage.ang.vy - 4));
        else if ((t & STAGE_ROTATE2) != 0) stage.ang.vy = unchecked((short)(stage.ang.vy - 32));
        else if ((t & STAGE_ROTATE3) != 0)
        {
            stage.ang.vy = unchecked((short)(stage.ang.vy - 32));
            stage.ang.vx = unchecked((short)(stage.ang.vx - 32));
        }
    }

    /// <summary>Counts down the stage texture's step delay (divided by the ticks per shown frame) and steps it.</summary>
    public void ModifyTexturePosition(STAGE stage)
    {
        if ((stageSpec.mapType & STAGE_UV_CHANGE) == 0) return;
        var a = stageTexAnim;
        a.delay--;
        if (a.delay != 0) return;
        var cw = COMM_ADDR;
        if (cw.Vlate == 0) cw.Vlate = 1;
        a.delay = (byte)Math.Max(1, a.delayBak / cw.Vlate);
        TexAnimSST(stage, a);
    }

    /// <summary>One step of the four-frame strip in the left quarter of the stage texture.</summary>
    public void TexAnimSST(STAGE stage, STAGE_TEX_ANIM_TBL texAnim)
    {
        int k = texAnim.count;
        texAnim.count = (byte)((byte)(k + 1) >= 4 ? 0 : k + 1);
        var src = STAGE_SRC_ADDR;
        SetBattleUpdateFunc(() => StepStageUv(src?.stageMesh, k));
    }

    /// <summary>Moves every u in 0..0.25 by 16/255, and back by 64/255 as well on step 0.</summary>
    public static void StepStageUv(Mesh mesh, int k)
    {
        if (mesh == null) return;
        var uv = mesh.UVs;
        var moved = new Vector2[uv.Length];
        for (int i = 0; i < uv.Length; i++)
        {
            var c = uv[i];
            if (c.x >= 0f && c.x <= 0.25f)
            {
                c.x += 16f / 255f;
                if (k == 0) c.x -= 64f / 255f;
            }
            moved[i] = c;
        }
        mesh.SetUVs(0, moved);
    }

    /// <summary>Deactivates the stage model (main thread) when there is one.</summary>
    public void HideStage()
    {
        var src = STAGE_SRC_ADDR;
        if (src?.stageObj == null) return;
        SetBattleUpdateFunc(mPicture.StageHides(src).Stage);
    }

    /// <summary>Deactivates the near model (main thread) when there is one.</summary>
    public void HideNearModel()
    {
        var src = STAGE_SRC_ADDR;
        if (src?.nearMdlObj == null) return;
        SetBattleUpdateFunc(mPicture.StageHides(src).Near);
    }

    /// <summary>
    /// The hiding posts of one stage record: a stage hidden on every frame posts no new delegate.
    /// Made once and kept from battle to battle; a record of its own for a second record of one
    /// battle (posts of the earlier record still queued keep theirs).
    /// </summary>
    internal sealed class StageHidePosts
    {
        public STAGE_SRC Src;
        public readonly Action Stage, Near;

        public StageHidePosts()
        {
            Stage = () => { if (Src is { } src && EngineObject.Exists(src.stageObj)) src.stageObj.SetActive(false); };
            Near = () => { if (Src is { } src && EngineObject.Exists(src.nearMdlObj)) src.nearMdlObj.SetActive(false); };
        }
    }

    /// <summary>The near layer: hidden, the near model every frame, or the near map on shown frames.</summary>
    public void PutBackNear()
    {
        var spec = stageSpec;
        if (spec == null) return;
        if ((spec.mapType & STAGE_NEAR_OFF) != 0) HideNearModel();
        else if ((spec.mapType & STAGE_NEAR_MODEL) != 0) PutNearModel();
        else if (IsShownBattleFrame) PutNearMap();
    }

    /// <summary>The near model placed by the view and the near stage's angles and point.</summary>
    public void PutNearModel()
    {
        var cw = COMM_ADDR;
        var world = cw.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
        var near = cw.nearStage;
        if (cw.background == 16)
        {
            near.vec.vx = cw.stage.vec.vx;
            near.vec.vy = cw.stage.vec.vy;
        }
        var m = new MATRIX();
        int flag = 0;
        RotTrans(near.vec, ref m, ref flag);
        var r = new MATRIX();
        RotMatrix(near.ang, ref r);
        MATRIX.MulMatrix0(world, r, m);
        SetRotMatrix(m);
        SetTransMatrix(m);
        var copy = new MATRIX();
        copy.CopyFrom(mGteRotMatrix);
        var src = STAGE_SRC_ADDR;
        SetBattleUpdateFunc(() =>
        {
            if (src == null || !EngineObject.Exists(src.nearMdlObj)) return;
            src.nearMdlObj.SetActive(true);
            copy.SetSrtToTransformCompress(src.nearMdlTrans);
        });
    }

    /// <summary>The far layer: the far map on shown frames (or the background effect's own layer).</summary>
    public void PutBackFar()
    {
        var spec = stageSpec;
        if (spec == null) return;
        if ((spec.mapType & STAGE_BG_EFFECT) != 0)
        {
            if ((spec.mapType & STAGE_DRAW_FAR) != 0 && IsShownBattleFrame) PutFarMap();
            S_EffBgRun();
        }
        else if (IsShownBattleFrame) PutFarMap();
    }

    public const int BACK_NY = 17, BACK_NX = 30, BACK_CELL_W = 16, BACK_CELL_H = 16;
    public const uint STAGE_NEAR_UPPER = 0x80000000, STAGE_ALL_FAR_PRIM = 0x00010000, STAGE_FAR_Y_STOP = 0x00001000,
        STAGE_FAR_ABR_ON = 0x00000800, STAGE_FAR_X_STOP = 0x00000400;

    // One 16 x 16 map cell as a textured quad of the far or near map.
    private POLY_PS MapCell(int x, int y, int e, bool semi, ushort tpage, ushort clut)
    {
        var p = effectRenderer.AllocPrim(PrimType.POLY_FT4);
        p.abe = (byte)(semi ? 1 : 0);
        p.SetVertex0(x, y, 0);
        p.SetVertex1(x + BACK_CELL_W, y, 0);
        p.SetVertex2(x, y + BACK_CELL_H, 0);
        p.SetVertex3(x + BACK_CELL_W, y + BACK_CELL_H, 0);
        p.SetColor0(128, 128, 128);
        p.SetColor1(128, 128, 128);
        p.SetColor2(128, 128, 128);
        p.SetColor3(128, 128, 128);
        int u = (e & 0xF) * 16, v = e & 0xF0;
        p.SetUv0(u, v);
        p.SetUv1(u + 16, v);
        p.SetUv2(u, v + 16);
        p.SetUv3(u + 16, v + 16);
        p.tpage = tpage;
        p.clut = clut;
        p.uvHosei = false;
        return p;
    }

    /// <summary>The far map: 17 rows of 30 cells from the 32 x 32 cell map, scrolled by the far position.</summary>
    public void PutFarMap()
    {
        var cw = COMM_ADDR;
        var back = cw.back;
        var map = back.mapFar;
        if (map == null) return;
        uint t = stageSpec.mapType;
        int a = (t & STAGE_FAR_X_STOP) != 0 ? -80 : (short)((back.farX & 0x1FF) - 80);
        int row = 0, ofs = 0;
        if ((t & STAGE_FAR_Y_STOP) == 0)
        {
            row = (back.farY >> 4) & 0x1F;
            ofs = back.farY & 0xF;
        }
        SetRotMatrix(back.unitMat);
        SetTransMatrix(back.unitMat);
        bool all = (t & STAGE_ALL_FAR_PRIM) != 0, semi = (t & STAGE_FAR_ABR_ON) != 0;
        for (int i = 0; i < BACK_NY; i++)
            for (int j = 0; j < BACK_NX; j++)
            {
                int idx = (((row + i) * 32) & 0x3FF) | ((j + a / 16) & 0x1F);
                if (idx >= map.Length) continue;
                int e = map.ToByte(idx);
                if (e == 255 && !all) continue;
                var p = MapCell(-80 - a % 16 + 16 * j, 16 * i - ofs, e, semi, FarTexPage, FarTexClut);
                effectAddPrim(OtType.Back, 510, p, true, true, false, 0f);
            }
    }

    /// <summary>The near map: 16 columns by 32 rows of cells, rows past 15 not drawn.</summary>
    public void PutNearMap()
    {
        var cw = COMM_ADDR;
        var back = cw.back;
        var map = back.mapNear;
        if (map == null) return;
        if ((stageSpec.mapType & STAGE_NEAR_UPPER) != 0) { if (back.nearY < 0) back.nearY = 0; }
        else if (back.nearY > 0) back.nearY = 0;
        int a = (back.nearX & 0xFF) - 80;
        int row = (back.nearY >> 4) & 0xFFF, ofs = back.nearY & 0xF;
        SetRotMatrix(back.unitMat);
        SetTransMatrix(back.unitMat);
        for (int i = 0; i < BACK_NY; i++)
        {
            int r = (row + i) & 0x1F;
            if (r > 15) continue;
            for (int j = 0; j < BACK_NX; j++)
            {
                int idx = (r * 16) | ((j + a / 16) & 0xF);
                if (idx >= map.Length) continue;
                int e = map.ToByte(idx);
                if (e == 255) continue;
                var p = MapCell(-80 - a % 16 + 16 * j, 16 * i - ofs, e, false, NearTexPage, NearTexClut);
                effectAddPrim(OtType.Middle, 8, p, true, true, false, 0f);
            }
        }
    }

    /// <summary>Posts the stage material's colour, blend (fade or cut-out) and depth write.</summary>
    public void SetStageColor(int r, int g, int b, int a, int bFade, int bZWrite)
    {
        var src = STAGE_SRC_ADDR;
        SetBattleUpdateFunc(() =>
        {
            var mat = src?.stageMat;
            if (mat == null) return;
            mat.SetColor("_Color", new Color(r / 255f, g / 255f, b / 255f, a / 255f));
            BlendModeUtils.SetBlendMode(mat, bFade != 0 ? BlendModeUtils.Mode.Fade : BlendModeUtils.Mode.Cutout, false);
            mat.SetInt("_ZWrite", bZWrite);
        });
    }
}
