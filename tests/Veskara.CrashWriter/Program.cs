// Writes save files into the folder named by its first argument, one after another, until it is
// killed. Each file's system data counts its version in totalKillNum; the versions cycle through
// 1..Variants so the files can be made ahead and the writes are file work only. "ready" is
// printed once the files are made, then "wrote N" after write N has finished.
using Veskara.Game;

const int Variants = 40;
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Veskara.CrashWriter FOLDER");
    return 2;
}
var store = new SaveFileStore(args[0]);
var rng = new Random(1);
var letters = new char[1 << 20];
for (int i = 0; i < letters.Length; i++) letters[i] = (char)('a' + rng.Next(26));
var data = new SaveFileData();
data.saveDataList[0].saveDataString = new string(letters);
var files = new byte[Variants][];
for (int v = 0; v < Variants; v++)
{
    data.systemSaveData.systemData.totalKillNum = v + 1;
    files[v] = SaveFileStore.Encode(data);
}
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (long n = 1; ; n++)
{
    store.WriteBytes(files[(n - 1) % Variants]);
    Console.Out.WriteLine("wrote " + n);
    Console.Out.Flush();
}
