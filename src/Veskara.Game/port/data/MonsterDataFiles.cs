using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// A monster archive that cannot give its monster's values: not delivered, or damaged (its link
/// table or the values member lying outside the file). The message names the file and the fault.
/// </summary>
public sealed class MonsterDataException : IOException
{
    public MonsterDataException(string fileName, string problem, Exception inner = null)
        : base($"monster archive \"{fileName}\": {problem}", inner)
    {
        FileName = fileName;
    }

    /// <summary>The resource name of the archive.</summary>
    public string FileName { get; }
}

public partial class MainGame
{
    /// <summary>Member of a monster archive that holds the monster's values (<see cref="MONDATA_A"/> at its start).</summary>
    public const uint MonsterValuesMember = 8;

    /// <summary>
    /// One monster's base values, read from member 8 of its archive "m{no:000}.arc" in the battle's
    /// monster folder (built-in resources). An archive that is missing, or whose link table or
    /// values lie outside the file, raises a <see cref="MonsterDataException"/> naming the file.
    /// </summary>
    public MONDATA_A GetMonsterDataA(int monsterNo) => ReadMonsterValues<MONDATA_A>(monsterNo, 0, MONDATA_A.SizeOf);

    /// <summary>The record of <paramref name="size"/> bytes at <paramref name="offset"/> of a
    /// monster's values member, checked and refused as <see cref="GetMonsterDataA"/> does.</summary>
    internal T ReadMonsterValues<T>(int monsterNo, int offset, int size) where T : class, new()
    {
        string name = monFileName;
        ConvDataFileName(ref name, monsterNo);
        string fullName = btDirName[3] + name;
        var asset = LoadResource<TextAsset>(1, fullName);
        // needed: the stop says a file that is not there, in its one line
        if (asset == null) throw new MonsterDataException(fullName, NotDeliveredReason(fullName));
        try
        {
            byte[] bytes = asset.Bytes;
            long tableEnd = 4L * (MonsterValuesMember + 2);
            if (bytes.Length < tableEnd)
                throw new MonsterDataException(fullName, $"{bytes.Length} bytes, too short for the link table up to member {MonsterValuesMember} ({tableEnd} bytes)");
            var reader = new StrReader(bytes, 0);
            if (ArchiveProblem(reader, bytes.Length) is { } problem) throw new MonsterDataException(fullName, problem);
            uint at = reader.ToUInt32Ary(MonsterValuesMember + 1);
            if (at > bytes.Length - (long)(offset + size))
                throw new MonsterDataException(fullName, $"member {MonsterValuesMember} starts at byte {at}, which leaves no room for the monster's {offset + size} value bytes in {bytes.Length}");
            return HI_FileLinkP(reader, MonsterValuesMember).ToNewClass<T>(offset);
        }
        catch (IndexOutOfRangeException e)
        {
            throw new MonsterDataException(fullName, "is damaged: " + e.Message, e);
        }
        finally
        {
            Resources.UnloadAsset(asset);
        }
    }

    /// <summary>
    /// The data-file name for a number: the first character of fileName, the number as a signed
    /// 16-bit value with at least three digits, then fileName from its fifth character on
    /// ("m000.arc" with 12 gives "m012.arc").
    /// </summary>
    public void ConvDataFileName(ref string fileName, int number) => ConvDataFileName(ref fileName, unchecked((short)number));

    /// <summary>The name that <see cref="ConvDataFileName(ref string, short)"/> gives (a name shorter than four characters keeps what it has).</summary>
    internal static string DataFileName(string fileName, short number)
    {
        fileName ??= string.Empty;
        string head = fileName.Length > 0 ? fileName[..1] : string.Empty;
        string tail = fileName.Length > 4 ? fileName[4..] : string.Empty;
        return head + number.ToString("000", System.Globalization.CultureInfo.InvariantCulture) + tail;
    }

    /// <summary>The monster id texts "m000" to "m299".</summary>
    public class MonsterNumber
    {
        public static readonly string[] StringIdTbl = MakeIds(300);

        private static string[] MakeIds(int count)
        {
            var ids = new string[count];
            for (int n = 0; n < count; n++) ids[n] = "m" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            return ids;
        }
    }
}
