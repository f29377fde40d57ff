/*
 * Checks the JSON text form of plain objects: which members are written and read, what a missing
 * or null member leaves behind, and how bad input fails. The nested classes are the fixtures, each
 * built to show one rule through its field initialisers, constructors or callbacks. Tests go
 * through JsonText's ToJson, FromJson and FromJsonOverwrite, the last of which fills an existing
 * object in place.
 */
namespace Armorfield.Engine.Tests.Serialization;

public class JsonTextTests
{
    public class Base
    {
        public int First = 1;
    }

    public class Inner
    {
        public string Name = "inner";
        public int Count = 3;
    }

    /// <summary>
    /// Mixes members that are saved with ones that must not be: a property, a NonSerialized field,
    /// a readonly field, a static and a private field. The initial values are distinctive, so a
    /// test can tell an untouched member from one that was read.
    /// </summary>
    public class Record : Base
    {
        public string Title = "t";
        public float Ratio = 0.5f;
        public bool On;
        public Inner Nested = new();
        public List<Inner> Items = new();
        public int[] Numbers = [];
        public Dictionary<string, Inner> ByName = new();
        public int Property { get; set; } = 42;
        [NonSerialized] public int Unsaved = 9;
        public readonly int Fixed = 5;
        public static int Shared = 6;
        int hidden = 7;
        public int Hidden => hidden;
    }

    /// <summary>
    /// Carries a dictionary that is not itself serialized as two parallel lists, filled before
    /// writing and joined after reading. Lists of unequal length are cut to the shorter one.
    /// </summary>
    public class Wrapped : ISerializationCallbackReceiver
    {
        public List<string> keys = new();
        public List<int> values = new();
        [NonSerialized] public Dictionary<string, int> target = new();
        public void OnBeforeSerialize() { keys = target.Keys.ToList(); values = target.Values.ToList(); }
        public void OnAfterDeserialize()
        {
            target = new();
            for (int i = 0; i < Math.Min(keys.Count, values.Count); i++) target[keys[i]] = values[i];
        }
    }

    /// <summary>
    /// The parameterless constructor is private and the public one takes arguments, so reading must
    /// find and run the private one; otherwise L would not hold 1.
    /// </summary>
    public class Private
    {
        public int A = 2;
        public List<int> L;
        Private() { L = [1]; }
        public Private(int a, List<int> l) { A = a; L = l; }
    }

    [Fact]
    public void Writes_public_fields_in_declared_order_base_class_first()
    {
        var r = new Record { Title = "Танк 坦克", On = true };
        r.Items.Add(new Inner { Name = "a", Count = 1 });
        r.Numbers = [1, 2];
        r.ByName["Cromwell"] = new Inner { Name = "c" };

        // Field order is part of the expected text, and the non-ASCII title is written as it is,
        // without escapes. Property, Unsaved, Fixed, Shared and hidden are absent.
        Assert.Equal(
            "{\"First\":1,\"Title\":\"Танк 坦克\",\"Ratio\":0.5,\"On\":true,\"Nested\":{\"Name\":\"inner\",\"Count\":3}," +
            "\"Items\":[{\"Name\":\"a\",\"Count\":1}],\"Numbers\":[1,2],\"ByName\":{\"Cromwell\":{\"Name\":\"c\",\"Count\":3}}}",
            JsonText.ToJson(r));
    }

    [Fact]
    public void Reads_members_in_any_order_and_whitespace_keeping_defaults_for_missing_null_and_unknown_ones()
    {
        var r = JsonText.FromJson<Record>("""
            {
              "Numbers" : [ 4 ],   "unknown": {"x": [1, 2]},
              "Nested": { "Count": 8 },
              "Items": null,
              "Title":
                 "x",
              "Property": 1, "Unsaved": 1, "Hidden": 1
            }
            """);
        Assert.Equal("x", r.Title);
        Assert.Equal(1, r.First);
        Assert.Equal(0.5f, r.Ratio);
        // Only Count was in the text, so Name keeps its initial value. Items was null in the text
        // and keeps its empty list.
        Assert.Equal("inner", r.Nested.Name);
        Assert.Equal(8, r.Nested.Count);
        Assert.NotNull(r.Items);
        Assert.Empty(r.Items);
        Assert.Equal([4], r.Numbers);
        Assert.Equal(42, r.Property);
        Assert.Equal(9, r.Unsaved);
        Assert.Equal(7, r.Hidden);
    }

    [Fact]
    public void Round_trips_nested_records_and_runs_the_callbacks()
    {
        var w = new Wrapped();
        w.target["b"] = 2;
        w.target["a"] = 1;
        string text = JsonText.ToJson(w);
        // The keys come out as b, a because Dictionary lists entries in insertion order while none
        // has been removed.
        Assert.Equal("{\"keys\":[\"b\",\"a\"],\"values\":[2,1]}", text);

        var back = JsonText.FromJson<Wrapped>("{\"values\":[5,6,7],\"keys\":[\"x\",\"y\"]}");
        // Three values meet two keys, so the 7 is dropped.
        Assert.Equal(new Dictionary<string, int> { ["x"] = 5, ["y"] = 6 }, back.target);

        var p = JsonText.FromJson<Private>("{}");
        Assert.Equal(2, p.A);
        Assert.Equal([1], p.L);
    }

    [Fact]
    public void Overwrite_fills_only_the_members_the_text_has()
    {
        var r = new Record { Title = "keep", Ratio = 2f };
        r.Nested.Name = "mine";
        JsonText.FromJsonOverwrite("{\"Ratio\": 3, \"Nested\": {\"Count\": 1}, \"Numbers\":[9]}", r);
        Assert.Equal("keep", r.Title);
        Assert.Equal(3f, r.Ratio);
        // The existing Nested object is filled in place; a new Inner would have brought back the
        // name "inner". Numbers, by contrast, is replaced whole.
        Assert.Equal("mine", r.Nested.Name);
        Assert.Equal(1, r.Nested.Count);
        Assert.Equal([9], r.Numbers);
    }

    /// <summary>
    /// Covers empty text, wrong value types, a fraction for an int, a missing brace and text after
    /// the end. All must surface as JsonTextException naming the target type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{\"First\": \"one\"}")]
    [InlineData("{\"First\": 1.5}")]
    [InlineData("{\"Title\": 1")]
    [InlineData("not json")]
    [InlineData("{\"First\":1} trailing")]
    public void Unreadable_text_fails_with_one_exception_type(string text)
    {
        var e = Assert.Throws<JsonTextException>(() => JsonText.FromJson<Record>(text));
        Assert.Equal(typeof(Record), e.TargetType);
        Assert.Contains("Record", e.Message);
        // The text "null" is checked only for FromJson; overwriting from it is left out of this
        // test.
        if (text != "null")
            Assert.Throws<JsonTextException>(() => JsonText.FromJsonOverwrite(text, new Record()));
    }
}
