using Veskara.Engine;

namespace Veskara.Game;

// The battle event interpreter: the event set-up of a battle, which loads the battle's event file
// and runs its main script, the interpreter loop with its message mode, and the flow commands
// (hooks, decision scripts, else, the one-level call and the counted loop).
//
// The script's reader is the interpreter's own (a hook or a decision script is started on a new
// reader over its bytes), so the commands that continue elsewhere move it in place.
//
// A damaged script never writes outside its buffer and never hangs the game thread: a command
// read or a jump past the end of its buffer, a hook copy that would not fit the 6,144-byte hook
// arena, a decision-script slot above 4, a return without a call, an unknown opcode or message
// marker, and a script that runs on for a million commands without a frame passing are each
// logged as an error, and the script ends there; in a monster's decision script, copied from its
// battler file, each stops the game naming that file.
public partial class MainGame
{
    /// <summary>The battle's event file (none when the battle has no event program).</summary>
    public StrReader EVENT_ADDR;

    /// <summary>The event file of a battle event number: "disc_test/battle/event/bin/event001.bin".</summary>
    public const string BattleEventFileFormat = "disc_test/battle/event/bin/event{0:d3}.bin";

    /// <summary>The Japanese event file of a battle event number, tried first in Japanese.</summary>
    public const string BattleEventFileFormatJP = "disc_test/battle/event/bin/JP/event{0:d3}.bin";

    /// <summary>Bytes of the hook arena the last two of which stay 0: the empty script every hook starts at.</summary>
    public const int EventMainEmptyScript = EVENT_WORK.MainSize - 2;

    /// <summary>Room of a decision-script slot of <c>iqWork</c>, and of the shared slot <c>iqBWork</c>.</summary>
    public const int IqSlotSize = CALC_WORK.IqWorkStride;
    public const int IqSharedSize = 512;

    /// <summary>Commands one script may run while no frame passes before it counts as hung.</summary>
    public const int EventStepsPerFrameLimit = 1 << 20;

    /// <summary>The file name of battle event <paramref name="no"/> in the general or the Japanese folder.</summary>
    public static string BattleEventFileName(int no, bool japanese) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, japanese ? BattleEventFileFormatJP : BattleEventFileFormat, no);

    /// <summary>
    /// Battle set-up: a new event work with its presets (end codes 1-4 mean victory, defeat,
    /// escape, victory; every hook is the empty script), then the battle's event file, whose main
    /// script runs at once. Japanese looks in the Japanese folder first.
    /// </summary>
    public void EventSet()
    {
        var eve = new EVENT_WORK();
        GLOBAL_ADDR.eve = eve;
        eve.exitANum = 0xFFF0;
        eve.Treasure = 255;
        eve.formNum = 255;
        eve.dirType = 255;
        eve.heroId = 255;
        eve.currId = 255;
        eve.eType[1] = 0;
        eve.eType[2] = 1;
        eve.eType[3] = 2;
        eve.eType[4] = 0;
        eve.Addr = new StrReader(eve.Main, 0);
        eve.Fast = new StrReader(eve.Main, EventMainEmptyScript);
        eve.Mid = new StrReader(eve.Main, EventMainEmptyScript);
        eve.End = new StrReader(eve.Main, EventMainEmptyScript);
        eve.eve12 = eve.eveWork;
        for (int i = 0; i < eve.henNum.Length; i++) eve.henNum[i] = 255;
        // A battle without a program keeps no file of an earlier battle.
        EVENT_ADDR = null;
        int no = EVENTWK.battle_evnum;
        if (no == 0) return;
        StrReader file = null;
        if (mLanguage == eLanguage.Japanese) file = ResFileLoad(BattleEventFileName(no, true));
        file ??= ResFileLoad(BattleEventFileName(no, false));
        if (file == null) return;
        EVENT_ADDR = file;
        MainEventSet(EVENT_ADDR);
    }

    /// <summary>
    /// Runs the script that starts at <paramref name="Data"/> until it ends. <paramref name="Data"/>
    /// itself does not move: the script runs on a reader of its own over the same bytes, so a hook
    /// or a decision script starts from its beginning at every call.
    /// </summary>
    public void MainEventSet(StrReader Data)
    {
        if (Data == null) return;
        var reader = TakeScriptReader(Data);
        try
        {
            RunEventScript(reader);
        }
        finally
        {
            mScriptReaderDepth--;
        }
    }

    // The script readers, one per depth of scripts running inside each other, kept from call to
    // call: the commands move the reader they are handed and keep none of them.
    private readonly List<StrReader> mScriptReaders = [];
    private int mScriptReaderDepth;

    // Script readers a battle's opening makes ahead: the turn's hooks and the scripts they call.
    private const int ScriptReadersAhead = 4;

    /// <summary>Game thread, at a battle's opening: the script readers of the first depths, so the first turn's hooks take kept ones.</summary>
    private void PrepareScriptReaders()
    {
        var readers = mScriptReaders;
        readers.EnsureCapacity(ScriptReadersAhead);
        while (readers.Count < ScriptReadersAhead) readers.Add(new StrReader(Array.Empty<byte>(), 0));
    }

    private StrReader TakeScriptReader(StrReader start)
    {
        var readers = mScriptReaders;
        if (mScriptReaderDepth == readers.Count) readers.Add(new StrReader(start, 0));
        else readers[mScriptReaderDepth].Repoint(start.Buff, start.Offset);
        return readers[mScriptReaderDepth++];
    }

    private void RunEventScript(StrReader reader)
    {
        var eve = GLOBAL_ADDR.eve;
        int steps = 0;
        int frame = ExecLoopCount;
        while (true)
        {
            if (ExecLoopCount != frame)
            {
                frame = ExecLoopCount;
                steps = 0;
            }
            if (++steps > EventStepsPerFrameLimit)
            {
                EventScriptError(reader, "runs on without a frame passing; the script is stopped");
                return;
            }
            if (!EventScriptHasByte(reader))
            {
                EventScriptError(reader, "continues outside its buffer");
                return;
            }
            try
            {
                if (eve.WinSwi != 0)
                {
                    reader = EveMessageStep(reader);
                    if (reader == null) return;
                    continue;
                }
                int op = reader[0];
                if (op == 0) return;
                if (op == 83)
                {
                    reader.ToClass(RET_Data, 0);
                    if (eve.Ret == null)
                    {
                        EventScriptError(reader, "returns without a call");
                        return;
                    }
                    reader = eve.Ret;
                    eve.Ret = null;
                    continue;
                }
                var cmd = BattleEventCommands[op];
                if (cmd == null)
                {
                    EventScriptError(reader, $"has no command {op}");
                    return;
                }
                reader = cmd.Run(this, reader);
                if (reader == null || cmd.Flow == BattleEventFlow.End) return;
            }
            catch (IndexOutOfRangeException e)
            {
                EventScriptError(reader, "reads past the end of its buffer (" + e.Message + ")");
                return;
            }
        }
    }

    private static bool EventScriptHasByte(StrReader r) => r != null && r.Offset >= 0 && r.Offset < r.Buff.Length;

    /// <summary>
    /// Logs a fault of the running script with the place it stands at. A monster's decision script
    /// is a part of its battler file, which the battle needs: a fault there stops the game naming
    /// the file (<see cref="BattleDataException"/>).
    /// </summary>
    private void EventScriptError(StrReader at, string what)
    {
        string where = at == null ? "?" : at.Offset.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (at != null && mPicture.mDecisionScriptFile.TryGetValue(at.Buff, out string file))
            throw new BattleDataException($"battler file {file}: its decision script (byte {where}) {what}");
        string buffer = at == null ? "" : at.Buff == EVENT_ADDR?.Buff ? "file" : at.Buff == GLOBAL_ADDR?.eve?.Main ? "hook arena" : "decision script";
        Log.Error($"battle event {EVENTWK.battle_evnum}: the script ({buffer}, byte {where}) {what}");
    }

    // ---- message mode ------------------------------------------------------------------------

    /// <summary>
    /// One message block: the text of a label (when the reader is not at a "#"), shown character by
    /// character, then the marker after the "#". The result is where the script goes on.
    /// </summary>
    private StrReader EveMessageStep(StrReader r)
    {
        var eve = GLOBAL_ADDR.eve;
        if (r[0] != '#')
        {
            r = _getMsg(r);
            foreach (string piece in _splitMsg(_label2Str(eve.WinStr)))
            {
                if (piece == "@" || piece == "＠") EveMesCr(null);
                else if (piece == "$") EveMesRoll(null);
                else EveMesPutText(piece);
            }
        }
        switch (r[1])
        {
            case 0: return EveMesEnd(r);
            case 1: return EveMesSpe(r);
            case 2: return EveMesWait(r);
            case 3: return EveKeyWait(r);
            case 4:
                r = EveSujiPrn(r, out string number);
                EveMesPutText(number);
                return r;
            default:
                // Markers above 4 do not exist: message mode ends (the balloon closes) and so does the script.
                EventScriptError(r, $"has no message marker {r[1]}");
                EveMesEnd(new StrReader(r, 0));
                return null;
        }
    }

    /// <summary>
    /// Steps over the end-of-message marker ("#", kind 0 and two bytes): when the "#" stood at an odd
    /// position of its buffer and a 0 byte follows the marker, that filler byte is stepped over too,
    /// so the next command starts at an even position.
    /// </summary>
    public static StrReader EveMesEndSkip(StrReader r)
    {
        r.Offset += 4;
        if ((r.Offset & 1) != 0 && r.Offset < r.Buff.Length && r[0] == 0) r.Offset++;
        return r;
    }

    /// <summary>Shows a text in the event balloon one character at a time, each followed by the character wait.</summary>
    private void EveMesPutText(string text)
    {
        foreach (char c in text)
        {
            var post = BattlePosted(mBalloonCharPool);
            post.Owner = this;
            post.C = c;
            post.Width = maxWidthStr;
            post.Lines = lineCount;
            SetBattleUpdateFunc(post.Post);
            EveMojPrn(null);
        }
    }

    /// <summary>One character of the event balloon's running text with the message's measures, posted by an action made with the record.</summary>
    internal sealed class PostedBalloonChar
    {
        public MainGame Owner;
        public char C;
        public string Width;
        public int Lines;
        public readonly Action Post;

        public PostedBalloonChar() => Post = () =>
        {
            Owner.SetMessageBattleHUDBattleBalloonEvent(C, Width, Lines);
            Owner.SetEnableBattleHUDBattleBalloonEvent(true);
        };
    }

    private readonly PostedRecordPool<PostedBalloonChar> mBalloonCharPool = new(8, 1024);

    // ---- hooks and decision scripts ----------------------------------------------------------

    /// <summary>
    /// Installs a hook: a copy of <c>size</c> bytes of the file from <c>addr</c> is appended to the
    /// hook arena and <paramref name="hook"/> starts there. A copy that would not fit the arena
    /// (whose last two bytes stay the empty script) or that lies beyond the file is refused.
    /// </summary>
    public StrReader EveEventCopy(EVENT_COPY Data, StrReader mainEveStr, ref StrReader hook)
    {
        var eve = GLOBAL_ADDR.eve;
        var file = EVENT_ADDR;
        int at = eve.Addr.Offset;
        if (file == null)
        {
            EventScriptError(mainEveStr, "installs a hook without an event file");
            return null;
        }
        if (at + Data.size > EventMainEmptyScript)
        {
            EventScriptError(mainEveStr, $"installs a hook of {Data.size} bytes at arena byte {at}, past the {EventMainEmptyScript} bytes the arena has");
            return null;
        }
        if (file.Offset + Data.addr + Data.size > file.Buff.Length)
        {
            EventScriptError(mainEveStr, $"installs a hook from file bytes {Data.addr}..{Data.addr + Data.size - 1}, past the file's {file.Length} bytes");
            return null;
        }
        hook = new StrReader(eve.Main, at);
        Buffer.BlockCopy(file.Buff, file.Offset + Data.addr, eve.Main, at, Data.size);
        eve.Addr = eve.Addr + Data.size;
        mainEveStr.Offset += SizeOf_EVENT_COPY;
        return mainEveStr;
    }

    /// <summary>
    /// Gives battler <c>tar</c> (a raw id) a decision script: <c>size</c> bytes of the file from
    /// <c>addr</c> into its slot (1-4 of <c>iqWork</c>, 0 the shared <c>iqBWork</c>), or into a
    /// buffer of its own when the slot is too small. A slot above 4 is refused.
    /// </summary>
    public StrReader EveIqCopy(IQ_COPY Data, StrReader mainEveStr)
    {
        var file = EVENT_ADDR;
        if (Data.iqWk > 4)
        {
            EventScriptError(mainEveStr, $"gives a decision script slot {Data.iqWk}; there are slots 0 to 4");
            return null;
        }
        if (file == null || file.Offset + Data.addr + Data.size > file.Buff.Length)
        {
            EventScriptError(mainEveStr, $"copies a decision script from file bytes {Data.addr}..{Data.addr + Data.size - 1}, outside the file");
            return null;
        }
        var w = CurrentWorkSet(Data.tar);
        w.aFlag |= 0x1000;
        var pw = PARTY_ADDR;
        StrReader dst;
        int room;
        if (Data.iqWk >= 1)
        {
            dst = new StrReader(pw.iqWork, (Data.iqWk - 1) * IqSlotSize);
            room = IqSlotSize;
        }
        else
        {
            dst = new StrReader(pw.iqBWork, 0);
            room = IqSharedSize;
        }
        if (Data.size > room) dst = StrReader.Create(Data.size);
        Buffer.BlockCopy(file.Buff, file.Offset + Data.addr, dst.Buff, dst.Offset, Data.size);
        w.iqTbl = dst;
        mainEveStr.Offset += SizeOf_IQ_COPY;
        return mainEveStr;
    }

    // ---- conditions, else, call, loop ----------------------------------------------------------

    /// <summary>
    /// The continuation of a condition: after its record (<paramref name="recSize"/> bytes) when it
    /// holds; else <paramref name="size"/> bytes after its first byte, and behind a <c>COR_ELSE</c>
    /// standing there.
    /// </summary>
    public StrReader EveCorNext(StrReader r, int recSize, int size, bool holds)
    {
        if (holds)
        {
            r.Offset += recSize;
            return r;
        }
        r.Offset += size;
        if (EventScriptHasByte(r) && r[0] == 32) r.Offset += CorElseSize;
        return r;
    }

    /// <summary>The compared conditions: values <paramref name="a"/> and <paramref name="b"/> (signed) by comparison code <paramref name="cmp"/>.</summary>
    public StrReader EveCorSub(StrReader r, int recSize, int size, int a, int b, int cmp) =>
        EveCorNext(r, recSize, size, EveCompare(a, b, cmp));

    /// <summary>Comparison codes: 0 =, 1 ≠, 2 &gt;, 3 &lt;, 4 a AND b = 0, 5 a AND b ≠ 0, 6 ≥, 7 ≤; any other never holds.</summary>
    public static bool EveCompare(int a, int b, int cmp) => cmp switch
    {
        0 => a == b,
        1 => a != b,
        2 => a > b,
        3 => a < b,
        4 => (a & b) == 0,
        5 => (a & b) != 0,
        6 => a >= b,
        7 => a <= b,
        _ => false,
    };

    /// <summary>Reached at the end of a then-branch: skips the else branch.</summary>
    public StrReader EveCorElse(COR_ELSE Data, StrReader mainEveStr)
    {
        mainEveStr.Offset += Data.size;
        return mainEveStr;
    }

    /// <summary>The one-level call: the return position is the byte after the command; the offset counts from there.</summary>
    public StrReader EveCall(CALL Data, StrReader mainEveStr)
    {
        mainEveStr.Offset += SizeOf_CALL;
        GLOBAL_ADDR.eve.Ret = new StrReader(mainEveStr, 0);
        mainEveStr.Offset += Data.offset;
        return mainEveStr;
    }

    /// <summary>Sets the counter byte of the matching loop (<c>size</c> bytes on) to <c>cou</c>.</summary>
    public StrReader EveForClear(FOR_CLEAR Data, StrReader mainEveStr)
    {
        long at = (long)mainEveStr.Offset + Data.size;
        if (at >= mainEveStr.Buff.Length)
        {
            EventScriptError(mainEveStr, $"sets a loop counter {Data.size} bytes on, outside its buffer");
            return null;
        }
        mainEveStr.Buff[at] = Data.cou;
        mainEveStr.Offset += SizeOf_FOR_CLEAR;
        return mainEveStr;
    }

    /// <summary>
    /// The end of a counted loop: while its counter byte (in the script) is not 0 it is lowered
    /// and the loop starts again <c>size</c> bytes back; at 0 the script goes on behind it.
    /// </summary>
    public StrReader EveForLoop(FOR_LOOP Data, StrReader mainEveStr)
    {
        if (Data.cou != 0)
        {
            mainEveStr[1] = (byte)(Data.cou - 1);
            mainEveStr.Offset -= Data.size;
            return mainEveStr;
        }
        mainEveStr.Offset += SizeOf_FOR_LOOP;
        return mainEveStr;
    }
}
