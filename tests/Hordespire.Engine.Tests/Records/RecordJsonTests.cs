/*
 * Pins the JSON text that RecordJson writes for plain record classes and the values it reads back
 * from such text. The nested classes and the enum supply the field kinds under test, and the tests
 * serialise, deserialise or populate them and compare text, fields or reported problems. The
 * constructor enters a scope on an EngineContext and Dispose leaves it; xUnit makes a new instance
 * for each test case, so assets registered in one test are unknown to the next. Tests that involve
 * asset references pass context.Assets to resolve ids, while tests of plain values may pass null.
 */
using System.Numerics;
using Hordespire.Engine.Audio;
using Hordespire.Engine.Records;
using Hordespire.Engine.Rendering;
using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Tests.Records;

public sealed class RecordJsonTests : IDisposable
{
    private readonly EngineContext context = new(Path.GetTempPath());
    private readonly EngineContext.Scope scope;

    public RecordJsonTests() => scope = context.Enter();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The gap between 1 and 5 tells a written value from a written position: fifth must appear as
    /// 5, where its position would give 2.
    /// </summary>
    public enum Kind
    {
        first = 0,
        second = 1,
        fifth = 5,
    }

    /// <summary>
    /// Holds one field for each rule about which members are saved. Only baseValue and the private
    /// field marked Serialized belong in the text; the NonSerialized, readonly and static fields
    /// and the property do not. Their initial values differ, so a member that slips in shows up in
    /// the exact comparison.
    /// </summary>
    [Serializable]
    public class BaseRecord
    {
        public int baseValue = 1;
        [Serialized]
        private string hidden = "h";
        [NonSerialized]
        public int notSaved = 2;
        public readonly int fixedValue = 3;
        public static int shared = 4;

        public string Hidden => hidden;

        public int Property { get; set; } = 5;
    }

    [Serializable]
    public class Amount
    {
        public Kind kind;
        public int amount = 7;
    }

    /// <summary>
    /// The initial values matter as much as the types: the test for missing members expects them to
    /// survive, so kind starts at fifth and label at a text rather than at their type's default.
    /// </summary>
    [Serializable]
    public sealed class DerivedRecord : BaseRecord
    {
        public float speed = 1.5f;
        public Kind kind = Kind.fifth;
        public bool flag;
        public string? label = "label";
        public List<Amount> costs = new();
        public Kind[] kinds = [];
        public Amount reward = new();
        public Vector2 size;
        public Vector3 spawn;
        public Color tint;
    }

    /// <summary>
    /// Covers the reference kinds that are written as asset ids, with count as a plain field that
    /// must still load when a reference beside it fails.
    /// </summary>
    [Serializable]
    public sealed class AssetRecord
    {
        public Sprite? picture;
        public AudioClip? clip;
        public SceneObject? prefab;
        public Marker? marker;
        public int count = 4;
    }

    public sealed class Marker : Component
    {
    }

    [Fact]
    public void Members_are_the_serialised_fields_base_first_in_declaration_order_named_like_the_fields()
    {
        // The whole text is compared, so this also fixes that empty lists stay as [], and that no
        // white space is written.
        string json = RecordJson.Serialize(new DerivedRecord());

        Assert.Equal(
            "{\"baseValue\":1,\"hidden\":\"h\",\"speed\":1.5,\"kind\":5,\"flag\":false,\"label\":\"label\",\"costs\":[],\"kinds\":[],"
            + "\"reward\":{\"kind\":0,\"amount\":7},\"size\":{\"x\":0,\"y\":0},\"spawn\":{\"x\":0,\"y\":0,\"z\":0},\"tint\":{\"r\":0,\"g\":0,\"b\":0,\"a\":0}}",
            json);
    }

    [Fact]
    public void Enumerations_lists_nested_records_vectors_and_colours_take_their_json_forms_and_round_trip()
    {
        // Fields are given values other than their initial ones, so a field that is skipped on
        // reading shows up as a difference afterwards.
        var record = new DerivedRecord
        {
            baseValue = -12,
            speed = 0.1f,
            kind = Kind.second,
            flag = true,
            label = null,
            costs = [new Amount { kind = Kind.fifth, amount = 120 }, new Amount { kind = Kind.first, amount = 0 }],
            kinds = [Kind.second, Kind.fifth],
            reward = new Amount { kind = Kind.second, amount = int.MaxValue },
            size = new Vector2(1.25f, -2),
            spawn = new Vector3(0.3f, 1e-7f, 12345.678f),
            tint = new Color(1, 0.5f, 0.25f, 1),
        };

        string json = RecordJson.Serialize(record);
        DerivedRecord back = RecordJson.Deserialize<DerivedRecord>(json, context.Assets);

        Assert.Contains("\"kind\":1", json, StringComparison.Ordinal);
        Assert.Contains("\"costs\":[{\"kind\":5,\"amount\":120},{\"kind\":0,\"amount\":0}]", json, StringComparison.Ordinal);
        Assert.Contains("\"kinds\":[1,5]", json, StringComparison.Ordinal);
        Assert.Contains("\"size\":{\"x\":1.25,\"y\":-2}", json, StringComparison.Ordinal);
        Assert.Contains("\"tint\":{\"r\":1,\"g\":0.5,\"b\":0.25,\"a\":1}", json, StringComparison.Ordinal);
        // Writing the copy again compares all the serialised fields at once. The float checks that
        // follow are exact, so values such as 1e-7f and 12345.678f need enough digits in the text
        // to come back bit for bit.
        Assert.Equal(json, RecordJson.Serialize(back));
        Assert.Equal(record.spawn, back.spawn);
        Assert.Equal(record.speed, back.speed);
        Assert.Equal(int.MaxValue, back.reward.amount);
        Assert.Null(back.label);
    }

    [Fact]
    public void Texts_round_trip_whatever_their_characters()
    {
        // Mixes accented, CJK and surrogate-pair characters with quotes, a backslash, markup and
        // control characters. Only the text read back is checked, so the form of escaping stays
        // free.
        var record = new DerivedRecord { label = "Höhle 洞窟 🏰 \"q\" \\ </script> \n\t\u0001" };

        DerivedRecord back = RecordJson.Deserialize<DerivedRecord>(RecordJson.Serialize(record), null);

        Assert.Equal(record.label, back.label);
    }

    [Fact]
    public void Floats_that_are_not_finite_survive_the_round_trip()
    {
        var record = new DerivedRecord { speed = float.NaN, spawn = new Vector3(float.PositiveInfinity, float.NegativeInfinity, 1) };

        string json = RecordJson.Serialize(record);
        DerivedRecord back = RecordJson.Deserialize<DerivedRecord>(json, null);

        // JSON numbers have no form for NaN or infinity, so a quoted name stands in. Other strings
        // in a float field are still errors, as the "fast" case in Unparseable requires.
        Assert.Contains("\"speed\":\"NaN\"", json, StringComparison.Ordinal);
        Assert.True(float.IsNaN(back.speed));
        Assert.Equal(record.spawn, back.spawn);
    }

    [Fact]
    public void Asset_references_are_written_as_ids_and_resolve_to_the_same_assets()
    {
        Sprite sprite = context.Assets.Register(new Sprite("icons/wood", 64, 64));
        AudioClip clip = context.Assets.Register(new AudioClip("sounds/click", [0f, 0.5f], 8000));
        SceneObject template = context.Assets.RegisterTemplate("floors/barracks", SceneObject.CreateTemplate("Barracks"));
        // The component has no id of its own: it is written under the id of its template, and
        // reading finds it again through that template. So prefab and marker share one id in the
        // text, and the field's type decides which object comes back.
        Marker marker = template.AddComponent<Marker>();
        var record = new AssetRecord { picture = sprite, clip = clip, prefab = template, marker = marker };

        string json = RecordJson.Serialize(record);
        var problems = new List<string>();
        AssetRecord back = RecordJson.Deserialize<AssetRecord>(json, context.Assets, problems);

        Assert.Equal("{\"picture\":\"icons/wood\",\"clip\":\"sounds/click\",\"prefab\":\"floors/barracks\",\"marker\":\"floors/barracks\",\"count\":4}", json);
        Assert.Same(sprite, back.picture);
        Assert.Same(clip, back.clip);
        Assert.Same(template, back.prefab);
        Assert.Same(marker, back.marker);
        Assert.Empty(problems);
    }

    [Fact]
    public void An_id_that_names_no_loaded_asset_of_the_kind_leaves_the_reference_empty_and_is_reported()
    {
        context.Assets.Register(new AudioClip("sounds/click", [0f], 8000));
        var problems = new List<string>();

        // The two failures differ: "sounds/click" exists but as an AudioClip, and "floors/gone" is
        // not registered at all. The members clip and marker are absent, which is no problem, so
        // exactly two are reported, picture before prefab.
        AssetRecord back = RecordJson.Deserialize<AssetRecord>(
            "{\"picture\":\"sounds/click\",\"prefab\":\"floors/gone\",\"count\":9}", context.Assets, problems);

        Assert.Null(back.picture);
        Assert.Null(back.prefab);
        Assert.Equal(9, back.count);
        Assert.Equal(2, problems.Count);
        Assert.Contains("\"sounds/click\" is a AudioClip, not a Sprite", problems[0], StringComparison.Ordinal);
        Assert.Contains("no SceneObject with the id \"floors/gone\"", problems[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_reference_that_has_no_id_is_not_written_silently()
    {
        var record = new AssetRecord { prefab = new SceneObject("live object in the scene") };

        // Without a problems list the missing id is an exception; with one, the same record is
        // written with null in its place and the loss is reported in the list.
        var e = Assert.Throws<RecordFormatException>(() => RecordJson.Serialize(record));
        var problems = new List<string>();
        string json = RecordJson.Serialize(record, problems);

        Assert.Contains("live object in the scene", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"prefab\":null", json, StringComparison.Ordinal);
        Assert.Single(problems);
    }

    [Fact]
    public void Missing_members_keep_the_fields_initial_values_and_unknown_members_are_ignored()
    {
        // The unknown member holds nested arrays and objects, so the reader has to skip a whole
        // subtree to reach what follows. The partial reward shows that the rule also holds inside
        // nested records: amount becomes 3 and kind stays first.
        DerivedRecord back = RecordJson.Deserialize<DerivedRecord>(
            "{\"speed\":4,\"unknown\":{\"deep\":[1,{\"x\":2}]},\"Kind\":1,\"reward\":{\"amount\":3,\"extra\":true}}", null);

        Assert.Equal(4f, back.speed);
        Assert.Equal(Kind.fifth, back.kind); // "Kind" is not "kind": names are exact
        Assert.Equal(1, back.baseValue);
        Assert.Equal("h", back.Hidden);
        Assert.Equal("label", back.label);
        Assert.Equal(3, back.reward.amount);
        Assert.Equal(Kind.first, back.reward.kind);
    }

    [Fact]
    public void Populating_sets_only_the_members_present_and_keeps_the_rest()
    {
        var target = new DerivedRecord { speed = 9, label = "mine", costs = [new Amount { amount = 1 }] };

        // A list in the text replaces the one in the target and is not appended to it: the amounts
        // end as 5, 6 and not 1, 5, 6.
        RecordJson.Populate(target, "{\"speed\":2.5,\"costs\":[{\"amount\":5},{\"amount\":6}],\"nope\":1}", null);

        Assert.Equal(2.5f, target.speed);
        Assert.Equal("mine", target.label);
        Assert.Equal([5, 6], target.costs.Select(c => c.amount));
    }

    /// <summary>
    /// Mixes texts that are broken or have the wrong root with well-formed objects where one field
    /// has the wrong shape, such as a fraction for an enum or an array for a vector.
    /// </summary>
    public static TheoryData<string> Unparseable => new()
    {
        string.Empty,
        "not json",
        "{\"speed\":1",
        "[1,2]",
        "null",
        "{\"speed\":\"fast\"}",
        "{\"costs\":{}}",
        "{\"kind\":1.5}",
        "{\"size\":[1,2]}",
        "{\"reward\":7}",
    };

    [Theory]
    [MemberData(nameof(Unparseable))]
    public void A_text_that_is_not_the_record_raises_a_clear_error(string json)
    {
        var e = Assert.Throws<RecordFormatException>(() => RecordJson.Deserialize<DerivedRecord>(json, null));

        Assert.StartsWith("The text is not a DerivedRecord record", e.Message, StringComparison.Ordinal);
        // The variant that does not throw must fail on the same texts and hand out the same
        // message.
        Assert.False(RecordJson.TryDeserialize<DerivedRecord>(json, null, out _, out string? error));
        Assert.Equal(e.Message, error);
    }

    [Theory]
    [MemberData(nameof(Unparseable))]
    public void A_record_that_cannot_be_read_leaves_the_populated_instance_untouched(string json)
    {
        var target = new DerivedRecord { speed = 9, label = "mine" };
        string before = RecordJson.Serialize(target);

        // Puts a valid label in front of the bad part: {"speed":"fast"} becomes
        // {"label":"changed","speed":"fast"}. A reader that set fields as it went would have
        // changed label before failing on speed, so everything has to be read before anything is
        // assigned.
        Assert.Throws<RecordFormatException>(() => RecordJson.Populate(target, "{\"label\":\"changed\"," + json.TrimStart('{'), null));
        Assert.Throws<RecordFormatException>(() => RecordJson.Populate(target, json, null));

        Assert.Equal(before, RecordJson.Serialize(target));
    }
}
