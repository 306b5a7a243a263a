using Veskara.DataKit;

// Builds the sample world: Veskara.DataKit [--src DIR] [--out DIR] [--force] [--index-key HEX]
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
    else if (!b.BuildIfStale()) { Console.WriteLine($"sample world up to date in {b.OutDir}"); return 0; }
    Console.WriteLine($"sample world built in {b.OutDir}");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("sample world: " + e.Message);
    return 1;
}
