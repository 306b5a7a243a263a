using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The resident routines' state.</summary>
    internal readonly ResidentRuntime mResident = new();

    /// <summary>
    /// The resident effect routines' own state: the vectors, matrices and colours their frames work in,
    /// the kept readers, the damage numbers', trail's and flash's child tables per thread slot and the
    /// child runners. One for the game object's life, so what a battle made serves the next.
    /// </summary>
    internal sealed class ResidentRuntime
    {
        // ResidentKeptPieces.cs
        // The resident sprites' link reader, moved to each sprite's data: the sprite entries read their
        // data during the call and keep nothing, so one reader serves every call.
        internal StrReader mScLinkReader;
        // The damage numbers' child tables, one per thread slot. Each child the routine claims has all
        // of its work set then, and a child it has not claimed is neither run nor drawn, so the slot's
        // next damage display takes the table back with every child free.
        internal readonly CTHREAD_HED[] mScDamageHed = new CTHREAD_HED[THREAD_MAX];
        internal readonly CTHREAD_THED[][] mScDamageThed = new CTHREAD_THED[THREAD_MAX][];
        // The afterimage trail's child tables, one per thread slot. A child it claims has its work
        // set then, and a kept table's children are put back as new before the table is handed out.
        internal readonly CTHREAD_HED[] mScTrailHed = new CTHREAD_HED[THREAD_MAX];
        internal readonly CTHREAD_THED[][] mScTrailThed = new CTHREAD_THED[THREAD_MAX][];
        // The flash's one-child tables, one per thread slot, its child's work put back as new.
        internal readonly CTHREAD_HED[] mScFlashHed = new CTHREAD_HED[THREAD_MAX];
        internal readonly CTHREAD_THED[][] mScFlashThed = new CTHREAD_THED[THREAD_MAX][];
        internal CThreadFuncWork mRunLOC_SC_cF0007;
        internal CThreadFuncWork mRunSC_cF0007;
        internal CThreadFuncWork mRunSC_cF000A;
        internal CThreadFuncWork mRunSC_cF000E;
        internal CThreadFuncWork mRunSC_cF0011;
        internal CThreadFuncWork mRunSC_cF0018;
        internal CThreadFuncWork mRunSC_cF001B;
        internal CThreadFuncWork mRunSC_cF001D;
        internal CThreadFuncWork mRunSC_cF0020;
        internal CThreadFuncWork mRunSC_cF0022;
        internal CThreadFuncWork mRunSC_cF002D;
        internal CThreadFuncWork mRunSC_cF002E;

        // ResidentRoutines.cs
        // The command-name windows' hiding (HideCommandNamePost), posted on most frames of a caption:
        // made once, not a new closure each time.
        internal Action mHideCommandName;
        internal readonly MATRIX mScMat = new();
        internal readonly CVECTOR mScCol = ZeroCol();
        internal readonly SVECTOR mScPos = new();
        internal readonly SVECTOR mScTarget = new(0, 0, -400);
        internal readonly SVECTOR mScFlat = new(1024, 0, 0);
        internal readonly VECTOR mScScale = new();
        internal readonly SVECTOR mScLook = new();
        internal readonly SVECTOR mScAng = new();
        internal readonly SVECTOR mScBlend = new();

        // ResidentMarks.cs
        internal readonly SVECTOR mScMarkAng = new(-1024, 0, 0);

        // ResidentDouble.cs
        internal readonly SVECTOR mScSwing = new();
        internal readonly VECTOR mScBigScale = new(4608, 4608, 4608);
        internal readonly SVECTOR mScRise = new();

        // ResidentDamage.cs
        internal readonly int[] mScSlots = new int[SC_F000A_SLOTS];
        internal readonly SVECTOR mScFoot = new();

        // ResidentTurns.cs
        internal readonly SVECTOR mScFrom = new();
        internal readonly VECTOR1 mScUnit = new(4096, 4096, 4096);
        internal readonly CVECTOR mScCo = ZeroCol();
        internal readonly SVECTOR mScZero = new();
        internal readonly StrReader mScBallDpos = new(new byte[StrReader.SizeOf_SVECTOR * SC_F001A_PARTS], 0);
        internal readonly StrReader mScBallDis = new(new byte[2 * SC_F001A_PARTS], 0);
        internal readonly StrReader mScBallAngy = new(new byte[2 * SC_F001A_PARTS], 0);

        // ResidentReloads.cs
        internal readonly SVECTOR mScFar = new(0, 0, -700);
        internal readonly VECTOR mScFadeScale = new();
        internal readonly SVECTOR mScGrip = new();

        // ResidentShell.cs
        internal readonly VECTOR mScMissileScale = new(2730, 2730, 2730);
        internal readonly CVECTOR mScSparkCol = ZeroCol();
        internal readonly SVECTOR mScTail = new();
        internal readonly StrReader mScTrail = new(new byte[StrReader.SizeOf_SVECTOR * SC_F001E_TRAIL], 0);

        // ResidentFlash.cs
        internal readonly SVECTOR mScRingAng = new(-1024, 0, 0);
        internal readonly SVECTOR mScRayAng = new();
        internal readonly VECTOR1 mScRayScale = new();
        internal readonly SVECTOR mScRayEnd = new();
        internal readonly CVECTOR mScCircleCol = ZeroCol();
        internal readonly CVECTOR mScRayIn = ZeroCol();
        internal readonly CVECTOR mScRayOut = ZeroCol();
        internal readonly CVECTOR mScRingCol = new(250, 250, 190, 0);
        internal readonly VECTOR mScVector1 = new();

        // ResidentStrike.cs
        internal readonly VECTOR mScUnitScale = new(4096, 4096, 4096);
        internal readonly CVECTOR mScMidShade = new(128, 128, 128, 0);
        internal readonly SVECTOR mScStrikeAt = new();
        internal readonly SVECTOR mScDashEnd = new();

        // ResidentMoves.cs
        internal readonly SVECTOR mScJumpEnd = new();
        internal readonly SVECTOR mScJumpAt = new();
        internal readonly SVECTOR mScOther = new();
        internal readonly CVECTOR mScShade = ZeroCol();

        // LocalRoutines.cs
        internal readonly SVECTOR mLocA = new();
        internal readonly SVECTOR mLocB = new();
        internal readonly CVECTOR mLocC0 = ZeroCol();
        internal readonly CVECTOR mLocC1 = ZeroCol();
        internal readonly MATRIX mLocM = new();
        internal readonly MATRIX mLocScaled = new();
        internal readonly VECTOR mLocS = new();
        internal readonly SVECTOR mLocV = new();
        internal readonly CVECTOR mLocRing = ZeroCol();
    }
}
