using System.Reflection;
using System.Runtime.Loader;

// usage: Veskara.LayoutTypes FOLDER ASSEMBLY.dll...
// Loads the engine and the named assemblies from FOLDER (a built program's output) and writes the
// type table of each beside it (ASSEMBLY.layout-types), through the engine's own walk over the
// assembly's types, so that layouts find their component types without that walk at start-up.
// A table is rewritten only when its text changes.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Veskara.LayoutTypes FOLDER ASSEMBLY.dll...");
    return 2;
}
string folder = Path.GetFullPath(args[0]);
AssemblyLoadContext.Default.Resolving += (context, name) =>
{
    string file = Path.Combine(folder, name.Name + ".dll");
    return File.Exists(file) ? context.LoadFromAssemblyPath(file) : null;
};
Assembly engine = AssemblyLoadContext.Default.LoadFromAssemblyPath(Path.Combine(folder, "Veskara.Engine.dll"));
MethodInfo table = engine.GetType("Veskara.Engine.UI.LayoutTypeRegistry", throwOnError: true)!
    .GetMethod("Table", BindingFlags.Public | BindingFlags.Static, [typeof(Assembly)])
    ?? throw new MissingMethodException("Veskara.Engine.UI.LayoutTypeRegistry", "Table");
MethodInfo tableFile = engine.GetType("Veskara.Engine.UI.LayoutTypeRegistry", throwOnError: true)!
    .GetMethod("TableFile", BindingFlags.Public | BindingFlags.Static, [typeof(Assembly)])
    ?? throw new MissingMethodException("Veskara.Engine.UI.LayoutTypeRegistry", "TableFile");
foreach (string name in args.Skip(1))
{
    Assembly assembly = AssemblyLoadContext.Default.LoadFromAssemblyPath(Path.Combine(folder, name));
    string text = (string)table.Invoke(null, [assembly])!;
    string path = (string)tableFile.Invoke(null, [assembly])!;
    if (File.Exists(path) && File.ReadAllText(path) == text) continue;
    File.WriteAllText(path, text);
    Console.WriteLine($"Veskara.LayoutTypes: {path} ({text.Count(c => c == '\n') - 3} types)");
}
return 0;
