using System.Buffers.Binary;

namespace Veskara.Game;

// The check of an effect's overlay image when its bundle opens, before anything of it plays: the
// image must hold the fixed part of the slot layout, a task sequence that ends and names only
// commands, resident routines and entries of the effect's program, a load data offset and a link
// block inside it, and (for an effect whose program the game has) the program's entry addresses
// and a library-pointer word in its program area. Each answer is null or the fault in words.
public partial class MainGame
{
    /// <summary>Resident routines a thread number below <see cref="THREAD_PROGRAM"/> can name (0x00-0x33).</summary>
    public const int RESIDENT_ROUTINES = 52;

    /// <summary>Groups a link block can have: an id's group is 7 bits.</summary>
    public const int LINK_GROUPS_MAX = 128;

    /// <summary>Entries an id can name in one group (9 bits).</summary>
    public const int LINK_ENTRIES_MAX = 512;

    /// <summary>
    /// What is wrong with the overlay image of effect <paramref name="effno"/>, or null.
    /// <paramref name="image"/> holds its first bytes (as many as a slot takes), <paramref name="length"/>
    /// is its whole length (an image longer than a slot is cut at the slot's end).
    /// </summary>
    public static string OverlayImageProblem(ReadOnlySpan<byte> image, int length, int effno)
    {
        int size = Math.Min(Math.Min(length, LOADER_SECTINO_SIZE), image.Length);
        if (size < LOADER_PROG)
            return $"{length} bytes, fewer than the {LOADER_PROG} of an overlay image's fixed part (task sequence, colour tables, textures, load data offset and entry addresses)";
        image = image[..size];
        var facts = EffectImageFacts.Of(effno);
        if (facts != null)
        {
            for (int slot = 0; slot < PSXAsm.FTBL_SIZE; slot++)
            {
                uint want = facts.Slots[slot];
                if (want == 0) continue;
                uint have = BinaryPrimitives.ReadUInt32LittleEndian(image[(LOADER_VECTOR + 4 * slot)..]);
                if (have != want)
                    return $"entry {slot} of its entry table is 0x{have:X8}, not the 0x{want:X8} of effect {effno}'s program (the image is not this effect's)";
            }
        }
        if (TaskSequenceProblem(image, facts) is { } sequence) return sequence;
        long dataAt = LOADER_PROG_S + (long)BinaryPrimitives.ReadUInt32LittleEndian(image[LOADER_PROG_S..]);
        if (dataAt < LOADER_PROG || dataAt >= size)
            return $"its load data offset puts the load data at byte {dataAt}, outside the program area {LOADER_PROG}-{size - 1} of its {size} bytes";
        if (facts != null)
        {
            long word = (long)facts.LibraryWord - EFF_OVERLAY_ADDR;
            if (word < LOADER_PROG || word + 4 > dataAt || word % 4 != 0)
                return $"effect {effno}'s program keeps its library pointer at 0x{facts.LibraryWord:X8}, which does not lie in the image's program area before its load data (0x{EFF_OVERLAY_ADDR + LOADER_PROG:X8}-0x{EFF_OVERLAY_ADDR + dataAt - 1:X8})";
        }
        if (LinkBlockProblem(image[(int)dataAt..]) is { } links) return $"its load data at byte {dataAt}: {links}";
        return null;
    }

    /// <summary>
    /// What is wrong with the task sequence at the image's start, or null: read word by word it
    /// reaches its end word (0xFFFF) before the colour tables, and every word names a command of the
    /// task controller, a resident routine or (for an effect whose program the game has) an entry of
    /// that program.
    /// </summary>
    private static string TaskSequenceProblem(ReadOnlySpan<byte> image, EffectImageFacts facts)
    {
        int pos = LOADER_SEQ;
        while (true)
        {
            if (pos + 2 > LOADER_CLUT)
                return $"its task sequence runs into the colour tables at byte {LOADER_CLUT} without its end word";
            int w = BinaryPrimitives.ReadUInt16LittleEndian(image[pos..]);
            if (w == 0xFFFF) return null;
            if (w == 0xFFFE)
            {
                pos += 2;
                continue;
            }
            int index = w & 0x1FF;
            if ((w & 0x8000) != 0)
            {
                if (index >= TFUNC_MAX)
                    return $"word 0x{w:X4} of its task sequence (byte {pos}) names command {index}, past the {TFUNC_MAX} the task controller has";
            }
            else if (index >= RESIDENT_ROUTINES)
            {
                int slot = index - THREAD_PROGRAM;
                if (slot < 0 || slot >= PSXAsm.FTBL_SIZE)
                    return $"word 0x{w:X4} of its task sequence (byte {pos}) starts thread {index}, neither a resident routine (0-{RESIDENT_ROUTINES - 1}) nor a program entry ({THREAD_PROGRAM}-{THREAD_PROGRAM + PSXAsm.FTBL_SIZE - 1})";
                if (facts != null && facts.Slots[slot] == 0)
                    return $"word 0x{w:X4} of its task sequence (byte {pos}) starts entry {slot}, which the effect's program does not have";
            }
            pos += 2 + ((w >> 9) & 0x3F);
        }
    }

    /// <summary>
    /// What is wrong with a link block of plain positions that runs to the end of <paramref name="block"/>,
    /// or null: its group table ends inside it and names at most <see cref="LINK_GROUPS_MAX"/> groups,
    /// the groups lie inside it one after another, and each group's items lie inside the group in
    /// the order of their ids (so that every item's length, as the link look-ups measure it, is
    /// whole and none reaches past its group).
    /// </summary>
    public static string LinkBlockProblem(ReadOnlySpan<byte> block)
    {
        int length = block.Length;
        if (length < 8) return $"{length} bytes, too few for a link block";
        uint table = BinaryPrimitives.ReadUInt32LittleEndian(block);
        if (table < 4 || table % 4 != 0 || table > 4 * LINK_GROUPS_MAX || table + 4 > length)
            return $"its first link group at byte {table} does not end a table of at most {LINK_GROUPS_MAX} group positions inside its {length} bytes";
        int groups = (int)table / 4;
        long previous = table;
        for (int g = 0; g < groups; g++)
        {
            long at = BinaryPrimitives.ReadUInt32LittleEndian(block[(4 * g)..]);
            if (at < previous || at >= length)
                return $"link group {g} lies at byte {at}, {(at < previous ? "before the group ahead of it" : $"past the end of its {length} bytes")}";
            previous = at;
        }
        for (int g = 0; g < groups; g++)
        {
            int at = (int)BinaryPrimitives.ReadUInt32LittleEndian(block[(4 * g)..]);
            int end = g + 1 < groups ? (int)BinaryPrimitives.ReadUInt32LittleEndian(block[(4 * g + 4)..]) : length;
            if (LinkGroupProblem(block, at, end) is { } problem)
                return $"link group {g} (ids {g * LINK_ENTRIES_MAX}-{g * LINK_ENTRIES_MAX + LINK_ENTRIES_MAX - 1}): {problem}";
        }
        return null;
    }

    // The group at [at, end): its width byte, its entries (each the item's distance from the group
    // in words) and the items inside the group in id order. The entry table runs up to the first
    // item: an entry counts as one of it while it ends there or before and names no place inside
    // the table (the zeros that pad the table, or fill it up to an item the data kit puts at a
    // place of its own).
    private static string LinkGroupProblem(ReadOnlySpan<byte> block, int at, int end)
    {
        int w = block[at] == 2 ? 2 : 3;
        if (at + 1 + w > end) return $"{end - at} bytes, too few for its width byte and first entry";
        long first = at + 4L * LinkEntryAt(block, at, w, 0);
        if (first > end) return $"its first item lies at byte {first}, past the group's end at byte {end}";
        long previous = first;
        for (int i = 1; i < LINK_ENTRIES_MAX; i++)
        {
            if (at + 1 + w * (i + 1) > first) break;
            long item = at + 4L * LinkEntryAt(block, at, w, i);
            if (item < first) break;
            if (item < previous || item > end)
                return $"item {i} lies at byte {item}, {(item < previous ? "before the item ahead of it" : "past the group's end at byte " + end)}";
            previous = item;
        }
        return null;
    }

    private static int LinkEntryAt(ReadOnlySpan<byte> block, int group, int w, int i)
    {
        int e = group + 1 + w * i;
        int v = block[e] | block[e + 1] << 8;
        return w == 2 ? v : v | block[e + 2] << 16;
    }
}

/// <summary>
/// What the game's effect programs say of their overlay images, from their manifest
/// (<see cref="EffectModuleManifest"/>): by effect number, the library-pointer word and the console
/// address of each entry slot that the program fills (live or stub; 0 for a slot it leaves empty).
/// Built once, at the first battle's set-up (<see cref="Warm"/>).
/// </summary>
public sealed class EffectImageFacts
{
    public uint LibraryWord { get; private init; }

    /// <summary>The entry slots' addresses, 0 where the program has no entry.</summary>
    public uint[] Slots { get; } = new uint[PSXAsm.FTBL_SIZE];

    private static readonly EffectImageFacts[] s_byEffect = Build();

    /// <summary>The facts of effect n's program; null for an effect without one in the game.</summary>
    public static EffectImageFacts Of(int n) => (uint)n < (uint)s_byEffect.Length ? s_byEffect[n] : null;

    /// <summary>Builds the table (nothing after the first call).</summary>
    public static void Warm() => _ = s_byEffect;

    private static EffectImageFacts[] Build()
    {
        var all = new EffectImageFacts[PSXAsm.EFFECT_MAX];
        foreach (var m in EffectModuleManifest.Modules)
        {
            if ((uint)m.EffectNo >= (uint)all.Length) continue;
            var f = new EffectImageFacts { LibraryWord = m.LibraryWord };
            foreach (var e in m.Live) f.Slots[e.Slot] = e.Address;
            foreach (var e in m.Stubs) f.Slots[e.Slot] = e.Address;
            all[m.EffectNo] = f;
        }
        return all;
    }
}
