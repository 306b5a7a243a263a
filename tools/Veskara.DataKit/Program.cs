using Veskara.DataKit;

// Builds the sample world: Veskara.DataKit [--src DIR] [--out DIR] [--force] [--index-key HEX]
// Veskara.DataKit --list-archive STREAMING_DIR prints the archive's entries, one a line: the entry's
// name, its pack file (below the archive folder), its offset and its size (the damage runs use it).
if (args.Length == 2 && args[0] == "--list-archive")
{
    string data = Path.Combine(Path.GetFullPath(args[1]), Veskara.Game.PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar;
    var pac = new Veskara.Game.PacFile(data, Veskara.Game.PacFile.IndexFileName);
    if (!pac.IsOpen)
    {
        Console.Error.WriteLine($"no archive index in {Veskara.Engine.Log.Shown(data)}");
        return 1;
    }
    foreach (var info in pac.mTableFat.Values.OrderBy(i => i.name, StringComparer.Ordinal))
        Console.WriteLine($"{info.name}\t{Path.GetRelativePath(data, info.pacName)}\t{info.offset}\t{info.size}");
    return 0;
}
// The kit's one line is its own: the engine's information lines (the font it found) are not
// printed, nor kept in the game's log file; its warnings and errors are, one line each.
Veskara.Engine.Log.ToFile = false;
Veskara.Engine.Log.ToStandardError = false;
Veskara.Engine.Log.MessageLogged += (level, message) =>
{
    if (level >= Veskara.Engine.LogLevel.Warning) Console.Error.WriteLine("sample world: " + Veskara.Engine.Log.Shown(message));
};
string src = "data/sample", outDir = "out/world";
bool force = false;
uint key = Veskara.Game.PacFile.DefaultIndexXorKey;
const string Usage = "usage: Veskara.DataKit [--src DIR] [--out DIR] [--force] [--index-key HEX]";
// A command line of another shape is a usage error (exit 2); a value the kit cannot take is a
// refusal, one line naming the option (exit 1), as a source's value is.
for (int i = 0; i < args.Length; i++)
{
    string option = args[i];
    if (option is not ("--src" or "--out" or "--force" or "--index-key") || option != "--force" && i + 1 >= args.Length)
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
    if (option == "--force")
    {
        force = true;
        continue;
    }
    string value = args[++i];
    if (Options.Problem(option, value) is { } problem)
    {
        Console.Error.WriteLine("sample world: " + Veskara.Engine.Log.Shown(problem));
        return 1;
    }
    switch (option)
    {
        case "--src": src = value; break;
        case "--out": outDir = value; break;
        default: key = Options.IndexKey(value); break;
    }
}
try
{
    var b = new WorldBuilder(src, outDir) { IndexKey = key };
    if (force) b.Build();
    else if (!b.BuildIfStale()) { Console.WriteLine($"sample world up to date in {Veskara.Engine.Log.Shown(b.OutDir)}"); return 0; }
    Console.WriteLine($"sample world built in {Veskara.Engine.Log.Shown(b.OutDir)}");
    return 0;
}
catch (OutDirException e)
{
    // the output folder cannot take the world: said of the option, never of the folders the kit builds in
    Console.Error.WriteLine("sample world: " + Veskara.Engine.Log.Shown($"the option --out holds \"{outDir}\", {e.Reason}"));
    return 1;
}
catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException
    or FormatException or OverflowException or KeyNotFoundException)
{
    // a refusal is one line, whatever the message it carries, and shows what a source holds that
    // a terminal would obey (a control or bidirectional character in a name) as the log's escape
    Console.Error.WriteLine("sample world: " + Veskara.Engine.Log.Shown(e.Message.ReplaceLineEndings(" ")));
    return 1;
}
catch (Exception e)
{
    // what the kit did not foresee ends it so too, in one line with what failed, and no stack
    Console.Error.WriteLine("sample world: " + Veskara.Engine.Log.Shown($"the build stopped on a fault of the kit ({e.GetType().Name}: {e.Message})".ReplaceLineEndings(" ")));
    return 1;
}

/// <summary>The values of the kit's options, read as the sources' numbers are.</summary>
internal static class Options
{
    /// <summary>Why <paramref name="value"/> cannot be the value of <paramref name="option"/>, or null when it can.</summary>
    public static string? Problem(string option, string value)
    {
        string held = $"the option {option} holds \"{value}\"";
        if (option == "--index-key")
            return RecordRows.TextValue(Hexadecimal(value)) switch
            {
                null => $"{held}, which is not a hexadecimal number (0 to FFFFFFFF)",
                var k when k < uint.MinValue || k > uint.MaxValue => $"{held}, outside the range of the index key (0 to FFFFFFFF)",
                _ => null,
            };
        if (value.Length == 0) return $"{held}, which names no folder";
        try
        {
            string full = Path.GetFullPath(value);
            // what the path leads to (a link to a folder not made yet leads to no file)
            string real = WorldBuilder.RealFolder(value);
            if (File.Exists(real)) return $"{held}, which is a file, not a folder";
            if (option == "--src" && !Directory.Exists(real)) return $"{held}, a folder that does not exist";
            // each folder of the path a name the file system takes
            foreach (string part in full.Split(Path.DirectorySeparatorChar))
                if (System.Text.Encoding.UTF8.GetByteCount(part) is var bytes and > WorldNames.MaxPartBytes)
                    return $"{held}, a folder name of which is {bytes} bytes long, more than the {WorldNames.MaxPartBytes} of a folder name";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{held}, which is not a folder path ({e.Message})";
        }
        catch (OutDirException e)
        {
            return $"{held}, {e.Reason}";
        }
    }

    /// <summary>The index key an --index-key value gives (one <see cref="Problem"/> passed).</summary>
    public static uint IndexKey(string value) => (uint)RecordRows.TextValue(Hexadecimal(value))!.Value;

    // hexadecimal digits with or without their "0x"
    private static string Hexadecimal(string value) => value.StartsWith("0x", StringComparison.OrdinalIgnoreCase) ? value : "0x" + value;
}
