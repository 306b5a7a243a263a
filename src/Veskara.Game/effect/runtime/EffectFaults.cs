using Veskara.Engine;

namespace Veskara.Game;

// What the effect runtime says when an effect's data or program fails while it plays: in words
// (no exception type reaches the log), naming the effect and the file its data came from, once a
// battle for each effect and kind of failure, never once a frame.
public partial class MainGame
{
    /// <summary>Kinds of effect failure, each said once a battle per effect.</summary>
    public enum EffectFault
    {
        Program = 1,
        ResidentRoutine,
        Sequence,
        ThreadsFull,
        ObjectAnimation,
        /// <summary>A task sequence called the command that only logs itself (TC_F8011).</summary>
        LoggedCommand,
        /// <summary>An effect copy of a battler asked for a pose outside its shapes.</summary>
        CopyPose,
    }

    /// <summary>True the first time this battle that effect <paramref name="effno"/> fails in that kind and place (say it then).</summary>
    public bool FirstEffectFault(EffectFault kind, int effno, int place)
    {
        long key = (long)kind << 48 | (long)(ushort)effno << 32 | (uint)place;
        lock (mEffect.mToldEffectFaults) return mEffect.mToldEffectFaults.Add(key);
    }

    /// <summary>A new battle says each failure again.</summary>
    private void ForgetEffectFaults()
    {
        lock (mEffect.mToldEffectFaults) mEffect.mToldEffectFaults.Clear();
    }

    /// <summary>The file effect n's data comes from: the resident data for a resident sequence, else its bundle.</summary>
    public static string EffectDataName(int n) => S_EffectHantei(n) != 0 ? MemDataFileName : EffectBundleName(n);

    /// <summary>What went wrong, in words for the log: the kind of fault and, where it says more than its kind, its message.</summary>
    public static string EffectFaultWords(Exception e) => e switch
    {
        IndexOutOfRangeException or ArgumentOutOfRangeException => "it reached outside its data (" + e.Message + ")",
        NullReferenceException => "it used data that is not there",
        DivideByZeroException => "it divided by zero",
        OverflowException => "a number ran out of its range",
        InvalidCastException => "it took data for something it is not",
        InvalidDataException or InvalidOperationException or ArgumentException => e.Message,
        _ => "it stopped (" + e.Message + ")",
    };
}
