using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The set-up of one battle stage (a row of <c>allStageSpec</c>).</summary>
    public class STAGE_SPEC
    {
        public short[] stagePos;
        public short[] nearPos;
        /// <summary>Stage flag word: how the stage, the far view and the near view are drawn.</summary>
        public uint mapType;
        public byte stageNum;
        public byte shadowRGB;
        public byte _primShade;
        public byte texAnim;
        public byte ambient;
        public byte cdemo;
        public byte mdemo;

        public STAGE_SPEC()
        {
            stagePos = new short[3];
            nearPos = new short[3];
        }

        public STAGE_SPEC(short stagePos0, short stagePos1, short stagePos2, short nearPos0, short nearPos1, short nearPos2,
            uint mapType, byte stageNum, byte shadowRGB, byte primShade, byte texAnim, byte ambient, byte cdemo, byte mdemo)
        {
            stagePos = [stagePos0, stagePos1, stagePos2];
            nearPos = [nearPos0, nearPos1, nearPos2];
            this.mapType = mapType;
            this.stageNum = stageNum;
            this.shadowRGB = shadowRGB;
            _primShade = primShade;
            this.texAnim = texAnim;
            this.ambient = ambient;
            this.cdemo = cdemo;
            this.mdemo = mdemo;
        }

        /// <summary>Brightness of the battlers' pictures: the raw value times
        /// <c>StagePrimShadeRate</c> in single precision, at most 128, truncated. Writing stores the raw value.</summary>
        public byte primShade
        {
            get
            {
                float f = _primShade * StagePrimShadeRate;
                if (f > 128.0f) f = 128.0f;
                return (byte)f;
            }
            set => _primShade = value;
        }
    }

    /// <summary>State of the stage model (one in the common work).</summary>
    [EffectViewRecord]
    public partial class STAGE : IEffectView
    {
        public SVECTOR ang;
        public SVECTOR vec;
        public SVECTOR ang2;
        public short scale;
        public short n;
        public byte[] texAnimBuff;
        public POLY_PS[] modeZClearEff;
        public POLY_PS[] zClearPoly;

        /// <summary>Size of the stage block in the common work's console map (only its start is mapped).</summary>
        public const int ViewSize = 49052;

        public STAGE()
        {
            ang = new SVECTOR();
            vec = new SVECTOR();
            ang2 = new SVECTOR();
            texAnimBuff = new byte[1024];
            modeZClearEff = [new POLY_PS(), new POLY_PS()];
            zClearPoly = [new POLY_PS(), new POLY_PS()];
        }

        private const int F_ang = 1, F_vec = 2, F_ang2 = 3, F_scale = 4, F_n = 5;

        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(STAGE), ViewSize)
            .SVector(0, F_ang)
            .SVector(8, F_vec)
            .SVector(16, F_ang2)
            .Half(24, F_scale)
            .Half(26, F_n)
            .Build();

        private int LoadField(int field, int index) => field switch
        {
            F_ang => EffectView.Get(ang, index),
            F_vec => EffectView.Get(vec, index),
            F_ang2 => EffectView.Get(ang2, index),
            F_scale => scale,
            F_n => n,
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_ang: EffectView.Set(ang, index, v); break;
                case F_vec: EffectView.Set(vec, index, v); break;
                case F_ang2: EffectView.Set(ang2, index, v); break;
                case F_scale: scale = (short)v; break;
                case F_n: n = (short)v; break;
            }
        }
    }

    /// <summary>State of the near-view model.</summary>
    public class NEAR_STAGE
    {
        public SVECTOR ang;
        public SVECTOR vec;
        public short scale;
        public ushort n;
        public PACK_FT3[] p;

        public NEAR_STAGE()
        {
            ang = new SVECTOR();
            vec = new SVECTOR();
            p = new PACK_FT3[32];
            for (int i = 0; i < p.Length; i++) p[i] = new PACK_FT3();
        }
    }

    /// <summary>The loaded resources of the current stage (<c>STAGE_SRC_ADDR</c>); made, loaded and
    /// destroyed on the main thread.</summary>
    public class STAGE_SRC
    {
        public SceneObject stageObj;
        public Transform stageTrans;
        public TextureBase stageTex;
        public Mesh stageMesh;
        public Material stageMat;
        public SceneObject nearMdlObj;
        public Transform nearMdlTrans;
        public TextureBase nearMdlTex;
        /// <summary>Near map data.</summary>
        public StrReader bg1Map;
        /// <summary>Far map data.</summary>
        public StrReader bg3Map;
        /// <summary>View data (the formations).</summary>
        public StrReader view;
        /// <summary>The stage texture is a writable copy of the loaded one.</summary>
        public bool bTexWrite;

        /// <summary>Lets go of the stage's objects: the stage and near models are destroyed, a
        /// writable stage texture is destroyed and a loaded one unloaded, the near texture unloaded.</summary>
        public void Destroy()
        {
            if (EngineObject.Exists(stageObj))
            {
                EngineObject.Destroy(stageObj);
                stageObj = null;
                stageTrans = null;
            }
            if (stageTex != null)
            {
                if (bTexWrite)
                    stageTex.Destroy();
                else
                    Resources.UnloadAsset(stageTex);
                stageTex = null;
            }
            stageMesh = null;
            stageMat = null;
            if (EngineObject.Exists(nearMdlObj))
            {
                EngineObject.Destroy(nearMdlObj);
                nearMdlObj = null;
                nearMdlTrans = null;
            }
            if (nearMdlTex != null)
            {
                Resources.UnloadAsset(nearMdlTex);
                nearMdlTex = null;
            }
        }
    }

    /// <summary>Texture animation state of the stage (<c>stageTexAnim</c>).</summary>
    public class STAGE_TEX_ANIM_TBL
    {
        public byte count;
        public byte u;
        public byte v;
        public byte delay;
        public byte delayBak;
    }

    /// <summary>One drawing buffer of the battle.</summary>
    public class BDB
    {
        public DRAWENV draw;
        public DISPENV disp;
        public short id;

        public BDB()
        {
            draw = new DRAWENV();
            disp = new DISPENV();
        }
    }

    /// <summary>One drawing buffer of the title work.</summary>
    public class TDB
    {
        public DRAWENV draw;
        public DISPENV disp;
        public uint[] ot;
        public byte[] prim;
        public StrReader primAddr;
        public byte id;
        public byte dummy;

        public TDB()
        {
            ot = new uint[512];
            prim = new byte[0x4000];
        }
    }
}
