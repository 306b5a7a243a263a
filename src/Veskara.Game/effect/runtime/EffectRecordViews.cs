/*
 * Lets effect programs reach the live task, thread and child-thread objects through the byte
 * offsets of the console's records. Each record's ViewLayout ties an offset and width to a private
 * field number, and LoadField and StoreField switch on that number to read or write the object's
 * own member. No second copy of the values is kept here, so a store changes the object itself. A
 * new field therefore needs its number, its layout entry and its cases in both switches to agree.
 * Pointer words yield console addresses rather than object references, and the task's data block
 * is handed on as a child view.
 */
using Veskara.Generators;

namespace Veskara.Game;

// The task, thread and child-thread records as effect programs see them: the running task at
// section 0x38, the running thread at 0x39 and the running child at 0x3E, field by field at the
// console offsets.
public partial class MainGame
{
    [EffectViewRecord]
    public partial class TASK : IEffectView
    {
        /// <summary>Size of the task's console map: 72 bytes of fields, then the 512-byte task data.</summary>
        public const int ViewSize = 584;

        /// <summary>What the request pointer word yields: the running task's request (section 0x40).</summary>
        public const int ReqPtrAddress = 0x40000000;

        /// <summary>
        /// Numbers private to this record that join the layout to the switches below. They start at
        /// 1, so 0 names no field, and each must be unique within the record.
        /// </summary>
        private const int F_light = 1, F_envCo = 2, F_effectno = 3, F_flag = 4, F_mainTask = 5, F_focus = 6,
            F_subTaskSync = 7, F_threadSync = 8, F_execNo = 9, F_targetNo = 10, F_execID = 11, F_targetID = 12,
            F_time = 13, F_cAbr = 14, F_combo = 15, F_nexttask = 16, F_Sys = 17;

        /// <summary>
        /// Offsets are bytes from the record's start, and a count makes consecutive elements:
        /// execID fills 45 to 49, so targetID starts at 50 and its 15 bytes end at 64. The request
        /// pointer at 20 is a constant with no field number, so neither switch has a case for it.
        /// </summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(TASK), ViewSize)
            .SVector(0, F_light)
            .CVector(8, F_envCo)
            .Const(20, ReqPtrAddress, acceptStores: true)
            .Half(36, F_effectno)
            .Byte(38, F_flag)
            .Byte(39, F_mainTask)
            .Byte(40, F_focus)
            .Byte(41, F_subTaskSync)
            .Byte(42, F_threadSync)
            .Byte(43, F_execNo)
            .Byte(44, F_targetNo)
            .Byte(45, F_execID, 5)
            .Byte(50, F_targetID, 15)
            .Byte(65, F_time)
            .Byte(68, F_cAbr)
            .Byte(69, F_combo)
            .Byte(70, F_nexttask)
            .Child(72, SYS_DAT.ViewSize, F_Sys)
            .Build();

        /// <summary>
        /// The index picks the element of a repeated field and is ignored by single ones. The ID
        /// arrays are indexed directly, so they must hold at least the 5 and 15 elements the layout
        /// declares. F_Sys has no case because ViewChild serves it.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_light => EffectView.Get(light, index),
            F_envCo => EffectView.Get(envCo, index),
            F_effectno => effectno,
            F_flag => flag,
            F_mainTask => mainTask,
            F_focus => focus,
            F_subTaskSync => subTaskSync,
            F_threadSync => threadSync,
            F_execNo => execNo,
            F_targetNo => targetNo,
            F_execID => execID[index],
            F_targetID => targetID[index],
            F_time => time,
            F_cAbr => cAbr,
            F_combo => combo,
            F_nexttask => nexttask,
            _ => 0,
        };

        /// <summary>
        /// The casts narrow the value to the member's width: storing 0x1FF in flag leaves 0xFF. A
        /// number without a case is dropped silently.
        /// </summary>
        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_light: EffectView.Set(light, index, v); break;
                case F_envCo: EffectView.Set(envCo, index, v); break;
                case F_effectno: effectno = (ushort)v; break;
                case F_flag: flag = (byte)v; break;
                case F_mainTask: mainTask = (byte)v; break;
                case F_focus: focus = (byte)v; break;
                case F_subTaskSync: subTaskSync = (byte)v; break;
                case F_threadSync: threadSync = (byte)v; break;
                case F_execNo: execNo = (byte)v; break;
                case F_targetNo: targetNo = (byte)v; break;
                case F_execID: execID[index] = (byte)v; break;
                case F_targetID: targetID[index] = (byte)v; break;
                case F_time: time = (byte)v; break;
                case F_cAbr: cAbr = (byte)v; break;
                case F_combo: combo = (byte)v; break;
                case F_nexttask: nexttask = (byte)v; break;
            }
        }

        /// <summary>
        /// Only the data block at offset 72 is a nested view; any other field number gives null.
        /// </summary>
        private IEffectView ViewChild(int field, int index) => field == F_Sys ? Sys : null;
    }

    [EffectViewRecord]
    public partial class THREAD : IEffectView
    {
        /// <summary>
        /// The last field, cAbr, is the single byte at 47, which makes the record 48 bytes long.
        /// </summary>
        public const int ViewSize = 48;

        /// <summary>What the work pointer word yields: the thread work block (section 0x23).</summary>
        public const int WorkPtrAddress = 0x23000000;

        private const int F_light = 1, F_envCo = 2, F_seqPC = 3, F_d = 4, F_effno = 5, F_cnt = 6, F_type = 7,
            F_runtask = 8, F_cAbr = 9;

        /// <summary>
        /// F_d covers four consecutive halfwords, so offsets 20, 22, 24 and 26 are elements 0 to 3.
        /// The work pointer at 36 is a constant and bypasses the switches.
        /// </summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(THREAD), ViewSize)
            .SVector(0, F_light)
            .CVector(8, F_envCo)
            .Pointer(12, F_seqPC, EffectViewLayout.StoreB | EffectViewLayout.StoreH | EffectViewLayout.StoreW)
            .Half(20, F_d, 4)
            .Const(36, WorkPtrAddress, acceptStores: true)
            .Half(40, F_effno)
            .Half(42, F_cnt)
            .Half(44, F_type)
            .Byte(46, F_runtask)
            .Byte(47, F_cAbr)
            .Build();

        /// <summary>
        /// seqPC is a reader, so its console address is rebuilt: the offset is reduced to its place
        /// within one loader section and added to the overlay base. An offset of one section size
        /// plus 8 gives the base plus 8, and a null reader gives the base itself. The unchecked
        /// cast keeps the bits of an address too large for a positive int.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_light => EffectView.Get(light, index),
            F_envCo => EffectView.Get(envCo, index),
            F_seqPC => unchecked((int)(EFF_OVERLAY_ADDR + (uint)((seqPC?.Offset ?? 0) % LOADER_SECTINO_SIZE))),
            F_d => index switch { 0 => d0, 1 => d1, 2 => d2, _ => d3 },
            F_effno => effno,
            F_cnt => cnt,
            F_type => type,
            F_runtask => runtask,
            F_cAbr => cAbr,
            _ => 0,
        };

        /// <summary>
        /// Halfwords are stored signed here, so 0xFFFF becomes -1 and loads back as -1. There is no
        /// case for F_seqPC, so a store that arrives with that number leaves the reader where it
        /// was.
        /// </summary>
        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_light: EffectView.Set(light, index, v); break;
                case F_envCo: EffectView.Set(envCo, index, v); break;
                case F_d:
                    // The four halfwords are separate members rather than an array, and any index
                    // other than 0 to 2 lands in d3, as it does in LoadField.
                    switch (index)
                    {
                        case 0: d0 = (short)v; break;
                        case 1: d1 = (short)v; break;
                        case 2: d2 = (short)v; break;
                        default: d3 = (short)v; break;
                    }
                    break;
                case F_effno: effno = (short)v; break;
                case F_cnt: cnt = (short)v; break;
                case F_type: type = (short)v; break;
                case F_runtask: runtask = (byte)v; break;
                case F_cAbr: cAbr = (byte)v; break;
            }
        }
    }

    /// <summary>The running child's header: flag and count; its work block lies behind offset 4
    /// (the address space reads it there, below the thread's child block size).</summary>
    [EffectViewRecord]
    public partial class CTHREAD_THED : IEffectView
    {
        public const int ViewSize = 4;

        private const int F_flag = 1, F_cnt = 2;

        /// <summary>
        /// Two halfwords fill the 4 bytes exactly; the work block behind them is not part of this
        /// layout.
        /// </summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(CTHREAD_THED), ViewSize)
            .Half(0, F_flag)
            .Half(2, F_cnt)
            .Build();

        /// <summary>
        /// With only two field numbers, anything that is not F_flag is taken as the count, so a
        /// third field would need its own case here and in StoreField.
        /// </summary>
        private int LoadField(int field, int index) => field == F_flag ? flag : cnt;

        /// <summary>
        /// Both members are stored unsigned, unlike the thread's cnt: a stored -1 loads back as
        /// 65535.
        /// </summary>
        private void StoreField(int field, int index, int v)
        {
            if (field == F_flag) flag = (ushort)v;
            else cnt = (ushort)v;
        }
    }
}
