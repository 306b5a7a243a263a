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
string src = "data/sample", outDir = "out/world";
bool force = false;
uint key = Veskara.Game.PacFile.DefaultIndexXorKey;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--src" when i + 1 < args.Length: src = args[++i]; break;
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--force": force = true; break;
        case "--index-key" when i + 1 < args.Length:
            key = Convert.ToUInt32(args[++i].Replace("0x", "", StringComparison.OrdinalIgnoreCase), 16); break;
        default:
            Console.Error.WriteLine("usage: Veskara.DataKit [--src DIR] [--out DIR] [--force] [--index-key HEX]");
            return 2;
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
catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException
    or FormatException or OverflowException or KeyNotFoundException)
{
    // a refusal is one line, whatever the message it carries, and shows what a source holds that
    // a terminal would obey (a control or bidirectional character in a name) as the log's escape
    Console.Error.WriteLine("sample world: " + Veskara.Engine.Log.Shown(e.Message.ReplaceLineEndings(" ")));
    return 1;
}
