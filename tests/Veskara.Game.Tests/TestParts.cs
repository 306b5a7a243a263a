using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Veskara.Testing.TestParts", "Veskara.Game.Tests")]

namespace Veskara.Testing;

/// <summary>
/// The game tests in parts, each part in a process of its own, side by side (the one description
/// of this set-up; scripts/test.sh runs it). VESKARA_TEST_PART=serial takes the tests of the
/// collections that run alone (DisableParallelization: they change the process's statics, so a
/// process of their own lets them run beside the rest instead of after it), and
/// VESKARA_TEST_PART=K/N the K-th of N shares of all the others, dealt by each test case's unique
/// id; scripts/test.sh runs the four quarters 1/4 to 4/4 and serial, and TestPartsTests holds that
/// these take every test once. Each process holds only its own games: at most three tests run at a
/// time (xunit.runner.json) and its heap is bounded at 2 GiB (the project file, with the reasons of
/// its collector's settings), so that a part stays under 2.5 GiB resident, the room scripts/test.sh
/// gives each when it decides how many to start at once. Without the variable (or with any other
/// value) every test runs, in one process.
/// </summary>
public sealed class TestParts(IMessageSink sink) : XunitTestFramework(sink)
{
    /// <summary>The variable that names the part.</summary>
    public const string Variable = "VESKARA_TEST_PART";

    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        Part.FromEnvironment() is { } part
            ? new PartDiscoverer(part, assemblyInfo, SourceInformationProvider, DiagnosticMessageSink)
            : base.CreateDiscoverer(assemblyInfo);

    /// <summary>A part: the serial collections, or share <see cref="Index"/> (from 0) of <see cref="Count"/> of the rest.</summary>
    internal readonly record struct Part(bool Serial, int Index, int Count)
    {
        public static Part? FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

        public static Part? Parse(string? text)
        {
            if (text == "serial") return new Part(true, 0, 1);
            var kn = text?.Split('/');
            if (kn is [var k, var n] && int.TryParse(k, out int index) && int.TryParse(n, out int count) && count > 0 && index >= 1 && index <= count)
                return new Part(false, index - 1, count);
            return null;
        }

        public bool Holds(ITestCase test)
        {
            if (RunsAlone(test.TestMethod.TestClass.TestCollection)) return Serial;
            if (Serial) return false;
            // the unique id is a hash of the test case in hexadecimal: its last digits deal it out
            ulong h = ulong.TryParse(test.UniqueID.AsSpan(Math.Max(0, test.UniqueID.Length - 15)), System.Globalization.NumberStyles.HexNumber, null, out ulong v)
                ? v : (ulong)(uint)test.UniqueID.GetHashCode();
            return (int)(h % (ulong)Count) == Index;
        }

        private static bool RunsAlone(ITestCollection collection) =>
            collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).FirstOrDefault()
                ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;
    }

    private sealed class PartDiscoverer(Part part, IAssemblyInfo assembly, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkDiscoverer(assembly, source, sink)
    {
        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions) =>
            base.FindTestsForType(testClass, includeSourceInformation, new PartBus(part, messageBus), discoveryOptions);
    }

    // Passes on the discovered test cases of the part, and every other message.
    private sealed class PartBus(Part part, IMessageBus inner) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message) =>
            message is ITestCaseDiscoveryMessage found && !part.Holds(found.TestCase) || inner.QueueMessage(message);

        public void Dispose() { }
    }
}
