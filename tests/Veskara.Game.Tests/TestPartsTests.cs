/*
 * Reads the list of parts out of scripts/test.sh, discovers the project's test cases and asks
 * every part which of them it holds. The discovery builds xunit's plain discoverer and not the one
 * from TestParts, so it sees all cases even when this process itself runs as one part.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Veskara.Testing;

/// <summary>The parts scripts/test.sh runs hold every test of the project once.</summary>
public sealed class TestPartsTests
{
    [Fact]
    public void EveryTestLandsInExactlyOneOfThePartsTheTestScriptRuns()
    {
        string script = File.ReadAllText(Path.Combine(Root(), "scripts", "test.sh"));
        // Takes what stands between "parts=(" and the next bracket: "parts=(1/2 2/2 serial)" would
        // give three entries. Without a match the group is empty and NotEmpty below fails.
        var listed = Regex.Match(script, @"parts=\(([^)]+)\)").Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var parts = listed.Select(p => TestParts.Part.Parse(p) ?? throw new InvalidOperationException($"scripts/test.sh runs a part \"{p}\" the tests do not know")).ToArray();
        Assert.NotEmpty(parts);

        var cases = Discovered();
        // A floor against a discovery that broke off early, since few or no cases would leave no
        // strays to find.
        Assert.True(cases.Count > 1000, $"{cases.Count} test cases discovered");
        // A count of 0 means that no part runs the test, 2 or more that it runs repeatedly.
        var strays = cases.Select(c => (Case: c, In: parts.Count(p => p.Holds(c))))
            .Where(x => x.In != 1)
            .Select(x => $"{x.Case.DisplayName}: in {x.In} parts").ToArray();
        Assert.True(strays.Length == 0, string.Join("\n", strays.Take(20)));
        Assert.All(parts, p => Assert.Contains(cases, p.Holds));
    }

    /// <summary>
    /// The compiler fills in this source file's path, and two folders above its own is the
    /// repository root.
    /// </summary>
    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    /// <summary>Every test case of this project, as the runner finds them before any part is taken.</summary>
    private static List<ITestCase> Discovered()
    {
        var assembly = Reflector.Wrap(typeof(TestPartsTests).Assembly);
        using var sink = new Found();
        using var discoverer = new XunitTestFrameworkDiscoverer(assembly, new NoSource(), sink);
        discoverer.Find(includeSourceInformation: false, sink, new Options());
        // Find returns before the discovery is over, so the list is complete only once Done is
        // set.
        Waits.For(sink.Done, "the discovery to end");
        return sink.Cases;
    }

    private sealed class NoSource : LongLivedMarshalByRefObject, ISourceInformationProvider
    {
        /// <summary>
        /// Source information is not asked for in Find, so there is none to give.
        /// </summary>
        public ISourceInformation GetSourceInformation(ITestCase testCase) => null!;

        public void Dispose() { }
    }

    // The runner's default discovery: no option set.
    private sealed class Options : ITestFrameworkDiscoveryOptions
    {
        public TValue GetValue<TValue>(string name) => default!;

        public void SetValue<TValue>(string name, TValue value) { }
    }

    private sealed class Found : LongLivedMarshalByRefObject, IMessageSink, IDisposable
    {
        public List<ITestCase> Cases { get; } = new();

        public ManualResetEventSlim Done { get; } = new();

        public bool OnMessage(IMessageSinkMessage message)
        {
            if (message is ITestCaseDiscoveryMessage found) lock (Cases) Cases.Add(found.TestCase);
            else if (message is IDiscoveryCompleteMessage) Done.Set();
            // Returning false would tell xunit to stop the discovery.
            return true;
        }

        public void Dispose() => Done.Dispose();
    }
}
