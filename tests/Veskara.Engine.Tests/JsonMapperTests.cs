/*
 * Checks JsonMapper in both directions: which fields ToJson writes and how, and how FromJson and
 * FromJsonOverwrite fill objects or fail. The nested types are the test data, and their field
 * initialisers double as expected values, since fields missing from a text keep what the
 * constructor set. Rec and RecText belong together, as do Edges and the text in its test, so a
 * change to a field's order, name or default must be made in both. Failures are checked by the
 * path in JsonMapperException and by a few words of its message.
 */
using Veskara.Engine.Json;

namespace Veskara.Engine.Tests;

public class JsonMapperTests
{
    /// <summary>
    /// The values differ from the positions 0 and 1, so writing a position instead of the value
    /// would show.
    /// </summary>
    public enum Mood : byte { Calm = 1, Angry = 7 }

    /// <summary>
    /// Its defaults, 1 and "in", are recognisable wherever the mapper had to construct a record
    /// itself, for a null field or for an empty {}.
    /// </summary>
    [Serializable]
    public class Inner
    {
        public int a = 1;
        public string name = "in";
    }

    /// <summary>
    /// Lacks [Serializable], so a field of this type is left out of the text.
    /// </summary>
    public class NotMarked { public int hidden = 5; }

    /// <summary>
    /// Holds an inherited field, which has to appear before those of the derived class.
    /// </summary>
    [Serializable]
    public class BaseRec
    {
        public short baseField = -2;
    }

    /// <summary>
    /// The fields down to neg appear in the text in declaration order. Those after it are left out
    /// for one reason each, except mapped, which its attribute brings in although it is private.
    /// </summary>
    [Serializable]
    public class Rec : BaseRec
    {
        public byte b = 200;
        public bool flag = true;
        public float f = 0.1f;
        public double d = 1.5;
        /// <summary>
        /// Written as its character code, 65, and not as a string.
        /// </summary>
        public char c = 'A';
        public Mood mood = Mood.Angry;
        public byte[] bytes = { 1, 2, 3 };
        public ushort[] words = new ushort[2];
        public List<int> list = new() { 9 };
        public Inner inner = new();
        public Inner[] inners = { new() { a = 5, name = "x" } };
        /// <summary>
        /// A null is not written as null: this becomes "", the null record below becomes a default
        /// Inner, and the null array becomes [].
        /// </summary>
        public string? nullText;
        public Inner? nullInner;
        public int[]? nullArray;
        /// <summary>
        /// This and the next value need all 64 bits; a detour through double would round them.
        /// </summary>
        public ulong big = ulong.MaxValue;
        public long neg = long.MinValue;
        // never written:
        public readonly int ro = 3;
        public const int K = 4;
        public static int s = 5;
        [NonSerialized] public int ns = 6;
        private int priv = 7;
        /// <summary>
        /// The attribute makes a private field take part; priv above, without it, does not.
        /// </summary>
        [MappedField] private int mapped = 8;
        public NotMarked notMarked = new();
        public Dictionary<string, int> dict = new();
        public int[,] grid = new int[2, 2];
        public int[][] jagged = { new[] { 1 } };
        public object obj = 1;
        public Action? act;
        public int Prop { get; set; } = 9;

        /// <summary>
        /// Lets a test see that the private field keeps its 7 after reading.
        /// </summary>
        public int Priv => priv;
        public int Mapped { get => mapped; set => mapped = value; }
    }

    /// <summary>
    /// The exact text of a new Rec. It is compared as a whole, so an extra, missing or reordered
    /// field fails the test.
    /// </summary>
    private const string RecText =
        "{\"baseField\":-2,\"b\":200,\"flag\":true,\"f\":0.1,\"d\":1.5,\"c\":65,\"mood\":7,\"bytes\":[1,2,3],\"words\":[0,0]," +
        "\"list\":[9],\"inner\":{\"a\":1,\"name\":\"in\"},\"inners\":[{\"a\":5,\"name\":\"x\"}],\"nullText\":\"\"," +
        "\"nullInner\":{\"a\":1,\"name\":\"in\"},\"nullArray\":[],\"big\":18446744073709551615,\"neg\":-9223372036854775808,\"mapped\":8}";

    [Fact]
    public void ToJson_writes_fields_in_order_base_first_and_never_null()
        => Assert.Equal(RecText, JsonMapper.ToJson(new Rec()));

    [Fact]
    public void Pretty_print_indents_four_spaces_and_keeps_text_unescaped()
    {
        var inner = new Inner { a = 2, name = "勇者 \"q\"" };
        // Line ends are normalised first so the comparison holds on each platform. The quotes are
        // escaped, while the Japanese text stays as it is.
        Assert.Equal("{\n    \"a\": 2,\n    \"name\": \"勇者 \\\"q\\\"\"\n}", JsonMapper.ToJson(inner, true).Replace("\r\n", "\n"));
    }

    [Fact]
    public void Round_trip_reproduces_the_text_and_the_values()
    {
        // One third has no short decimal form, so it shows whether enough digits are written to
        // get the same float back.
        var r = new Rec { b = 7, f = 1f / 3f, bytes = new byte[] { 0, 255 }, inner = new Inner { a = -1, name = "日本" }, Mapped = 42 };
        string text = JsonMapper.ToJson(r);
        Rec back = JsonMapper.FromJson<Rec>(text);
        // Comparing the second text covers the written fields at once; the asserts below pin
        // single values.
        Assert.Equal(text, JsonMapper.ToJson(back));
        Assert.Equal(1f / 3f, back.f);
        Assert.Equal(new byte[] { 0, 255 }, back.bytes);
        Assert.Equal("日本", back.inner.name);
        Assert.Equal(42, back.Mapped);
    }

    [Fact]
    public void Reading_keeps_missing_keys_ignores_unknown_ones_and_overwrites_in_place()
    {
        var r = new Rec { b = 1, d = 2 };
        Inner before = r.inner;
        // The unknown key holds nested arrays, an object and a null, which must be skipped as a
        // unit for the keys after it to be read.
        JsonMapper.FromJsonOverwrite("{\"b\":9,\"unknown\":{\"deep\":[1,2,{\"x\":null}]},\"inner\":{\"a\":77},\"bytes\":[4,5,6,7,8]}", r);
        Assert.Equal(9, r.b);
        Assert.Equal(2, r.d);                       // missing: kept
        Assert.Same(before, r.inner);               // nested record filled in place
        Assert.Equal(77, r.inner.a);
        Assert.Equal("in", r.inner.name);
        Assert.Equal(new byte[] { 4, 5, 6, 7, 8 }, r.bytes);   // arrays take the text's length

        Rec fresh = JsonMapper.FromJson<Rec>("{\"list\":[1,2],\"inners\":[{},{\"a\":3}],\"mood\":1}");
        Assert.Equal(200, fresh.b);                 // constructor default
        // The list is replaced, not appended to: the default 9 is gone.
        Assert.Equal(new List<int> { 1, 2 }, fresh.list);
        // Array elements are built anew. The empty {} gives Inner's default 1, not the 5 of the
        // element that Rec's own constructor put there.
        Assert.Equal(new[] { 1, 3 }, fresh.inners.Select(i => i.a));
        Assert.Equal(Mood.Calm, fresh.mood);
        Assert.Equal(7, fresh.Priv);
    }

    /// <summary>
    /// The path starts at $ for the root and adds .name or [index] down to the offending value;
    /// text that is malformed or empty reports plain $. Ranges come from the field's type: 256 and
    /// -1 miss a byte, and 1e39 exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"bytes\":5}", "$.bytes", "an array")]
    [InlineData("{\"b\":256}", "$.b", "outside")]
    [InlineData("{\"b\":-1}", "$.b", "outside")]
    [InlineData("{\"b\":1.5}", "$.b", "whole number")]
    [InlineData("{\"inner\":{\"a\":\"x\"}}", "$.inner.a", "a number")]
    [InlineData("{\"inners\":[{},{\"name\":3}]}", "$.inners[1].name", "a string")]
    [InlineData("{\"inner\":[1]}", "$.inner", "an object")]
    [InlineData("{\"flag\":1}", "$.flag", "a boolean")]
    [InlineData("{\"words\":[1,{}]}", "$.words[1]", "a number")]
    [InlineData("{\"f\":1e39}", "$.f", "does not fit")]
    [InlineData("{\"mood\":\"Sleepy\"}", "$.mood", "not a value")]
    [InlineData("[1,2]", "$", "an object")]
    [InlineData("{\"b\":1", "$", "not valid JSON")]
    [InlineData("{\"b\":1} x", "$", "JSON")]
    [InlineData("", "$", "empty")]
    public void Mismatches_raise_a_mapper_exception_with_the_path(string json, string path, string words)
    {
        var e = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Rec>(json));
        Assert.Equal(path, e.Path);
        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void Null_and_struct_values_read_sensibly()
    {
        // Null on reading gives the same as null on writing: an empty string, an empty array and a
        // default record.
        var r = JsonMapper.FromJson<Rec>("{\"nullText\":null,\"bytes\":null,\"inner\":null}");
        Assert.Equal("", r.nullText);
        Assert.Empty(r.bytes);
        Assert.Equal(1, r.inner.a);

        var v = JsonMapper.FromJson<Holder>("{\"pos\":{\"x\":1.5,\"z\":-2},\"col\":{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}}");
        // The text has no y, so the struct keeps its zero there.
        Assert.Equal(new Vector3(1.5f, 0, -2), v.pos);
        Assert.Equal(0.5f, v.col.g);
        Assert.Equal("{\"pos\":{\"x\":1.5,\"y\":0,\"z\":-2},\"col\":{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}}", JsonMapper.ToJson(v));
    }

    /// <summary>
    /// Has no [Serializable], yet works as the outermost type; the mark matters for the types of
    /// fields.
    /// </summary>
    public class Holder
    {
        public Vector3 pos;
        public Color col;
    }

    /// <summary>
    /// Contains its own type. As a null record is written as a default one, each next would call
    /// for another without end, so writing needs a depth limit.
    /// </summary>
    [Serializable]
    public class Node
    {
        public int v;
        public Node? next;
    }

    [Fact]
    public void Self_referencing_records_stop_at_the_default_depth()
    {
        // Only the first node exists; the nested ones are defaults with v = 0, down to the limit,
        // where {} closes the chain.
        string text = JsonMapper.ToJson(new Node { v = 1 });
        Assert.StartsWith("{\"v\":1,\"next\":{\"v\":0,\"next\":{", text);
        Assert.Contains("{}", text);
        var loop = new Node();
        // A real cycle is an error, unlike the chain of defaults above, which is merely cut off.
        loop.next = loop;
        Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(loop));
    }

    [Serializable]
    public class Throws
    {
        public int a;
        public Throws() => throw new InvalidOperationException("no room for this record");
    }

    /// <summary>
    /// Starts with an empty array so that the holder itself can be built; the failing constructor
    /// runs only when an element is read.
    /// </summary>
    [Serializable]
    public class HoldsThrowing
    {
        public Throws[] items = [];
    }

    /// <summary>
    /// Small limits that short texts can exceed; the array limit applies to arrays and lists alike.
    /// </summary>
    private static readonly JsonReadOptions Strict = new() { MaxTextLength = 200, MaxArrayLength = 3, RejectDuplicateKeys = true };

    /// <summary>
    /// For a repeated key the path names the object that holds it, and keys unknown to the type
    /// count too. The rows must be readable without limits, because the test reads each a second
    /// time that way.
    /// </summary>
    [Theory]
    [InlineData("{\"bytes\":[1,2,3,4]}", "$.bytes", "3 elements")]
    [InlineData("{\"inners\":[{},{},{},{}]}", "$.inners", "3 elements")]
    [InlineData("{\"list\":[1,2,3,4]}", "$.list", "3 elements")]
    [InlineData("{\"b\":1,\"b\":2}", "$", "\"b\" occurs twice")]
    [InlineData("{\"inner\":{\"a\":1,\"name\":\"x\",\"a\":2}}", "$.inner", "\"a\" occurs twice")]
    [InlineData("{\"other\":1,\"other\":[2]}", "$", "\"other\" occurs twice")]
    public void Limits_are_checked_while_reading(string json, string path, string words)
    {
        var e = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Rec>(json, Strict));
        Assert.Equal(path, e.Path);
        Assert.Contains(words, e.Message);
        // Without limits the same text reads: the last of a repeated key wins.
        JsonMapper.FromJson<Rec>(json);
    }

    [Fact]
    public void A_text_beyond_its_length_is_refused_unread_and_a_byte_order_mark_is_accepted()
    {
        // Seven characters and 200 spaces make 207, over the limit of 200, though the JSON itself
        // is valid and short.
        string padded = "{\"b\":1}" + new string(' ', 200);
        Assert.Contains("more than the 200", Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Rec>(padded, Strict)).Message);
        Assert.Equal(9, JsonMapper.FromJson<Rec>("\uFEFF{\"b\":9}").b);
        Assert.Equal(9, JsonMapper.FromJson<Rec>("\uFEFF{\"b\":9}", Strict).b);
        // A byte order mark with nothing behind it is not a document.
        Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Rec>("\uFEFF"));
        // Exactly three elements still pass: the limit is inclusive.
        Assert.Equal(3, JsonMapper.FromJson<Rec>("{\"bytes\":[1,2,3]}", Strict).bytes.Length);
    }

    [Fact]
    public void A_failing_constructor_reports_its_own_error()
    {
        var e = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<HoldsThrowing>("{\"items\":[{}]}"));
        Assert.Contains("no room for this record", e.Message);
        // Reflection wraps a constructor's exception in one that speaks only of an invocation; the
        // mapper must report the inner message.
        Assert.DoesNotContain("invocation", e.Message);
    }

    /// <summary>
    /// Three underlying types that a plain int would spoil: Top would turn into -1, Low must keep
    /// its sign in a single byte, and Least does not fit.
    /// </summary>
    public enum Wide : uint { Top = uint.MaxValue }
    public enum Below : sbyte { Low = -5 }
    public enum Huge : long { Least = long.MinValue }

    [Serializable]
    public struct Point
    {
        public int x;
        public Below below;
        public float f;
    }

    /// <summary>
    /// Holds values at the limits of their types, with records as struct, array element and list
    /// element.
    /// </summary>
    [Serializable]
    public class Edges
    {
        public sbyte s = -128;
        public uint u = uint.MaxValue;
        public Wide wide = Wide.Top;
        public Below below = Below.Low;
        public Huge huge = Huge.Least;
        /// <summary>
        /// JSON has no number for NaN or the infinities, so these are written as quoted strings.
        /// </summary>
        public float nan = float.NaN;
        public double inf = double.NegativeInfinity;
        public Point p = new() { x = -1, below = Below.Low, f = 2.5f };
        /// <summary>
        /// Sets x alone: below stays 0, which has no name in the enum and is still written as a
        /// number.
        /// </summary>
        public Point[] ps = [new() { x = 3 }];
        public List<bool> flags = [true, false];
        public List<Inner> inners = [new() { a = -4 }];
    }

    [Fact]
    public void Numbers_enums_and_records_of_every_width_and_sign_are_written_as_their_values()
        => Assert.Equal(
            "{\"s\":-128,\"u\":4294967295,\"wide\":4294967295,\"below\":-5,\"huge\":-9223372036854775808,\"nan\":\"NaN\",\"inf\":\"-Infinity\"," +
            "\"p\":{\"x\":-1,\"below\":-5,\"f\":2.5},\"ps\":[{\"x\":3,\"below\":0,\"f\":0}],\"flags\":[true,false],\"inners\":[{\"a\":-4,\"name\":\"in\"}]}",
            JsonMapper.ToJson(new Edges()));

    [Serializable]
    public class Row
    {
        public int hp = 150;
        public byte level = 9;
        public Mood mood = Mood.Calm;
        public bool alive = true;
        public float speed = 1.25f;
    }

    /// <summary>
    /// Two hundred rows of five values each, 1,000 values in all, through an array and a list.
    /// </summary>
    [Serializable]
    public class Table
    {
        public Row[] rows = Enumerable.Range(0, 100).Select(_ => new Row()).ToArray();
        public List<Row> more = Enumerable.Range(0, 100).Select(_ => new Row()).ToList();
    }

    [Fact]
    public void Writing_records_of_numbers_makes_no_object_for_a_value()
    {
        var table = new Table();
        // The first call does the one-time work for these types, so that the measured second call
        // shows only the cost of writing.
        string text = JsonMapper.ToJson(table);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string again = JsonMapper.ToJson(table);
        // The returned string takes two bytes per character, and 1,024 bytes are left for the
        // rest. Boxing 1,000 values at 24 bytes each on a 64-bit runtime would add 24,000 and
        // break the bound.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(text, again);
        // the text and the writer; a boxed value each would be 1,000 objects
        Assert.InRange(made, 0, text.Length * 2 + 1024);
    }
}
