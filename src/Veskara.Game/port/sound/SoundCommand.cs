namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The sound command record: a command code and eight parameters (only the first three are read).</summary>
    public class SndFORMAT
    {
        public ushort code;
        public uint[] parm = new uint[8];
    }

    /// <summary>The sound-effect family of a play command.</summary>
    public enum SndSeType
    {
        None = 0,
        Event = 1,
        Battle = 2,
        Title = 3,
        Region = 4,
    }

    /// <summary>
    /// The command record of the calling thread. The game thread and the main thread (the key
    /// sound of the battle heads-up display) both fill a record and run the processor at once;
    /// each thread has a record of its own, so the two can never mix their codes and parameters.
    /// </summary>
    public SndFORMAT SndAccess => mSndAccessPerThread.Value;

    private readonly ThreadLocal<SndFORMAT> mSndAccessPerThread = new ThreadLocal<SndFORMAT>(() => new SndFORMAT());

    /// <summary>Turns the command in <see cref="SndAccess"/> into one sound-manager call posted to the sound list.</summary>
    public void SoundAccessSection(SndSeType playSeType)
    {
        var snd = SndAccess;
        SoundCall? call = MakeSoundCall(snd.code, (int)snd.parm[0], (int)snd.parm[1], (int)snd.parm[2], playSeType);
        if (call is SoundCall c) PostSoundCall(c);
    }

    /// <summary>
    /// Sees every sound-manager call as the main thread runs it, in order (a sound trace for tests
    /// and tools); none by default.
    /// </summary>
    public Action<SoundCall> SoundCallObserver;

    /// <summary>
    /// Posts one sound-manager call to the sound list. The call rides in a kept post record whose
    /// action was made once; the record goes back to the spares as the main thread takes its call
    /// out, before the call runs, so one that fails is not lost to the spares either.
    /// </summary>
    public void PostSoundCall(SoundCall c)
    {
        SoundPost post;
        lock (mSoundPostSpares)
            post = mSoundPostSpares.Count > 0 ? mSoundPostSpares.Pop() : new SoundPost(this);
        post.Call = c;
        SetSoundUpdateFunc(post.Run);
    }

    /// <summary>Post records whose call has been taken out (both threads post, the main thread gives back).</summary>
    private readonly Stack<SoundPost> mSoundPostSpares = new Stack<SoundPost>();

    /// <summary>One posted sound-manager call and the action that runs it.</summary>
    private sealed class SoundPost
    {
        private readonly MainGame mGame;

        public SoundCall Call;

        public readonly Action Run;

        public SoundPost(MainGame game)
        {
            mGame = game;
            Run = RunOnce;
        }

        private void RunOnce()
        {
            var c = Call;
            Call = default;
            lock (mGame.mSoundPostSpares) mGame.mSoundPostSpares.Push(this);
            mGame.RunSoundCall(c);
        }
    }

    /// <summary>Main thread: runs one sound-manager call, shown to the observer first.</summary>
    public void RunSoundCall(SoundCall c)
    {
        SoundCallObserver?.Invoke(c);
        c.Run();
    }

    /// <summary>The sound-manager operations a command can become.</summary>
    public enum SoundOp
    {
        BGMPlay, BGMSideAndPlay, BGMResume, BGMPause, BGMSetVolume, BGMFade, BGMStop, BGMSideClear,
        SEStopAll, SEStopAllTmp, PlayMemorySE, StopMemorySE, SetMemorySEVol, FadeMemorySE,
        TmpSEPlayDirect, BtlSEPlayDirect, TitSEPlayDirect, RgnSEPlayDirect, GrSEPlayDirect,
        SetSEVol, SEFade, SetSEPos, SetSEPosTrans, SetSEPitch, SetSEPitchTrans,
        SEVolAll, SEFadeAll, SESetPosAll, SESetPitchAll, SEStop, BGMSetRevMode,
    }

    /// <summary>One sound-manager call with its arguments in the manager's order, copied out of the command record.</summary>
    public readonly record struct SoundCall(SoundOp Op, int A = 0, int B = 0, int C = 0, int D = 0)
    {
        public void Run()
        {
            switch (Op)
            {
                case SoundOp.BGMPlay: SoundTest.BGMPlay(A); break;
                case SoundOp.BGMSideAndPlay: SoundTest.BGMSideAndPlay(A); break;
                case SoundOp.BGMResume: SoundTest.BGMResume(); break;
                case SoundOp.BGMPause: SoundTest.BGMPause(); break;
                case SoundOp.BGMSetVolume: SoundTest.BGMSetVolume(A); break;
                case SoundOp.BGMFade: SoundTest.BGMFade(A, B, C); break;
                case SoundOp.BGMStop: SoundTest.BGMStop(); break;
                case SoundOp.BGMSideClear: SoundTest.BGMSideClear(); break;
                case SoundOp.SEStopAll: SoundTest.SEStopAll(); break;
                case SoundOp.SEStopAllTmp: SoundTest.SEStopAllTmp(); break;
                case SoundOp.PlayMemorySE: SoundTest.PlayMemorySE(A); break;
                case SoundOp.StopMemorySE: SoundTest.StopMemorySE(); break;
                case SoundOp.SetMemorySEVol: SoundTest.SetMemorySEVol(A); break;
                case SoundOp.FadeMemorySE: SoundTest.FadeMemorySE(A, B, C); break;
                case SoundOp.TmpSEPlayDirect: SoundTest.TmpSEPlayDirect(A, B, C); break;
                case SoundOp.BtlSEPlayDirect: SoundTest.BtlSEPlayDirect(A, B, C); break;
                case SoundOp.TitSEPlayDirect: SoundTest.TitSEPlayDirect(A, B, C); break;
                case SoundOp.RgnSEPlayDirect: SoundTest.RgnSEPlayDirect(A, B, C); break;
                case SoundOp.GrSEPlayDirect: SoundTest.GrSEPlayDirect(A, B, C); break;
                case SoundOp.SetSEVol: SoundTest.SetSEVol(A, B); break;
                case SoundOp.SEFade: SoundTest.SEFade(A, B, C, D); break;
                case SoundOp.SetSEPos: SoundTest.SetSEPos(A, B); break;
                case SoundOp.SetSEPosTrans: SoundTest.SetSEPosTrans(A, B, C, D); break;
                case SoundOp.SetSEPitch: SoundTest.SetSEPitch(A, B); break;
                case SoundOp.SetSEPitchTrans: SoundTest.SetSEPitchTrans(A, B, C, D); break;
                case SoundOp.SEVolAll: SoundTest.SEVolAll(A); break;
                case SoundOp.SEFadeAll: SoundTest.SEFadeAll(A, B, C); break;
                case SoundOp.SESetPosAll: SoundTest.SESetPosAll(A); break;
                case SoundOp.SESetPitchAll: SoundTest.SESetPitchAll(A); break;
                case SoundOp.SEStop: SoundTest.SEStop(A); break;
                case SoundOp.BGMSetRevMode: SoundTest.BGMSetRevMode(A); break;
            }
        }
    }

    /// <summary>The sound-manager call of one command, or none for a code the table does not list.</summary>
    public static SoundCall? MakeSoundCall(int code, int p0, int p1, int p2, SndSeType playSeType)
    {
        switch (code)
        {
            case 16:
            case 18: return new SoundCall(SoundOp.BGMPlay, p0);
            case 20: return new SoundCall(SoundOp.BGMSideAndPlay, p0);
            case 116: return new SoundCall(SoundOp.SetSEVol, 7, p0);
            case 117: return new SoundCall(SoundOp.SEFade, 7, p0, -1, p1);
            case 120: return new SoundCall(SoundOp.SEVolAll, p0);
            case 121: return new SoundCall(SoundOp.SEFadeAll, p0, -1, p1);
            case 122: return new SoundCall(SoundOp.SESetPosAll, p0);
            case 124: return new SoundCall(SoundOp.SESetPitchAll, p0);
            case 154: return new SoundCall(SoundOp.BGMResume);
            case 155: return new SoundCall(SoundOp.BGMPause);
            case 192: return new SoundCall(SoundOp.BGMSetVolume, p0);
            case 193: return new SoundCall(SoundOp.BGMFade, p0, -1, p1);
            case 194: return new SoundCall(SoundOp.BGMFade, p0, p1, p2);
            case 240: return new SoundCall(SoundOp.BGMStop);
            case 241: return new SoundCall(SoundOp.SEStopAll);
            case 242: return new SoundCall(SoundOp.BGMSideClear);
            case 243: return new SoundCall(SoundOp.SEStopAllTmp);
            case 248:
            case 249: return new SoundCall(SoundOp.PlayMemorySE, p0 % 128);
            case 250: return new SoundCall(SoundOp.StopMemorySE);
            case 251: return new SoundCall(SoundOp.SetMemorySEVol, p0);
            case 252: return new SoundCall(SoundOp.FadeMemorySE, p0, -1, p1);
        }

        if ((code >= 32 && code <= 37) || code == 46)
        {
            int ch = code == 46 ? 7 : code - 31;
            switch (playSeType)
            {
                case SndSeType.Event: return new SoundCall(SoundOp.TmpSEPlayDirect, ch, p1, p0);
                case SndSeType.Battle: return new SoundCall(SoundOp.BtlSEPlayDirect, p1 == 252 ? 8 : ch, p1, p0);
                case SndSeType.Title: return new SoundCall(SoundOp.TitSEPlayDirect, ch, p1, p0);
                case SndSeType.Region: return new SoundCall(SoundOp.RgnSEPlayDirect, ch, p1, p0);
                default: return null;
            }
        }
        if (code >= 48 && code <= 54) return new SoundCall(SoundOp.GrSEPlayDirect, code - 47, p1, p0);
        if (code >= 80 && code <= 85) return new SoundCall(SoundOp.SetSEVol, code - 79, p0);
        if (code >= 86 && code <= 91) return new SoundCall(SoundOp.SEFade, code - 85, p0, -1, p1);
        if (code >= 92 && code <= 97) return new SoundCall(SoundOp.SetSEPos, code - 91, p0);
        if (code >= 98 && code <= 103) return new SoundCall(SoundOp.SetSEPosTrans, code - 97, p0, -1, p1);
        if (code >= 104 && code <= 109) return new SoundCall(SoundOp.SetSEPitch, code - 103, (sbyte)p0);
        if (code >= 110 && code <= 115) return new SoundCall(SoundOp.SetSEPitchTrans, code - 109, p0, -10000, (sbyte)p1);
        return null;
    }

    /// <summary>Plays a fixed sound effect from the "GR" cue sheet on channel 1 to 7 (or on the command code 48 to 54 given directly).</summary>
    public void sound_effectc_direct(int ch, int pos, int no)
    {
        if (ch >= 1 && ch <= 7) ch = sound_effectc_ch_tbl[ch - 1];
        if (ch < 48 || ch > 54) return;
        var snd = SndAccess;
        snd.code = (ushort)ch;
        snd.parm[0] = (uint)pos;
        snd.parm[1] = (uint)no;
        SoundAccessSection(SndSeType.None);
    }
}
