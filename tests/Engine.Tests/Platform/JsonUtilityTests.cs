/*
 * Fixes the JSON format of JsonUtility using a small family of record types whose fields start
 * with recognisable values. Writing is compared as exact text, so field order and spacing count.
 * Reading starts from what the constructor set and changes only what the text supplies, so the
 * tests look for those starting values wherever a key is missing or null. Text that cannot become
 * the record must end in a JsonFormatException.
 */
using System.Text.Json.Serialization;

namespace Engine.Tests.Platform;

public enum Shade { Light = 0, Dark = 1 }

public class Cell
{
    /// <summary>
    /// Starts at -1 rather than 0, so a field the text left alone can be told from a zero.
    /// </summary>
    public int Level = -1;
    public int Type = -1;
}

public class Nested
{
    public int A = 5;
}

public class Base
{
    public int First = 1;
}

/// <summary>
/// Mixes what is stored with what is not: public fields and the marked private field are, the
/// properties are not.
/// </summary>
public class Record : Base
{
    public int Second = 2;
    public Shade Shade = Shade.Dark;
    public Cell[]? Cells;
    public int[] Counts = new int[2];
    public List<string> Tags = new();
    public Nested Inner = new();
    public int Computed => Second * 2;
    public string Label { get; set; } = "not a field";
    [JsonInclude] private int _hidden = 7;

    public int Hidden => _hidden;
}

[Collection("ClassWideState")]
public class JsonUtilityTests
{
    [Fact]
    public void Writes_public_fields_base_first_in_declaration_order_compactly()
    {
        string json = JsonUtility.ToJson(new Record());

        // The null Cells comes out as an empty array and the enum as its number.
        Assert.Equal(
            "{\"First\":1,\"Second\":2,\"Shade\":1,\"Cells\":[],\"Counts\":[0,0],\"Tags\":[],\"Inner\":{\"A\":5},\"_hidden\":7}",
            json);
    }

    [Fact]
    public void Null_writes_empty_text() => Assert.Equal("", JsonUtility.ToJson(null));

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Unknown\":[1,2,{\"x\":3}],\"Other\":\"text\"}")]
    [InlineData("{\"Cells\":null,\"Counts\":null,\"Tags\":null,\"Inner\":null,\"Label\":\"ignored\"}")]
    public void Missing_null_and_unknown_keys_keep_the_constructor_values(string json)
    {
        Record read = JsonUtility.FromJson<Record>(json)!;

        Assert.Equal(1, read.First);
        Assert.Equal(2, read.Second);
        // Cells stays null because that is its constructor value; the empty array appears only in
        // writing.
        Assert.Null(read.Cells);
        Assert.Equal(new[] { 0, 0 }, read.Counts);
        Assert.Empty(read.Tags);
        Assert.Equal(5, read.Inner.A);
        Assert.Equal("not a field", read.Label);
        Assert.Equal(7, read.Hidden);
    }

    [Fact]
    public void Reads_values_back_including_private_marked_fields()
    {
        var read = JsonUtility.FromJson<Record>(
            "{\"First\":9,\"Shade\":0,\"Cells\":[{\"Level\":2,\"Type\":1}],\"Counts\":[3],\"Tags\":[\"a\"],\"Inner\":{\"A\":8},\"_hidden\":4}")!;

        Assert.Equal(9, read.First);
        Assert.Equal(Shade.Light, read.Shade);
        Assert.Equal(2, read.Cells![0].Level);
        // The array read replaces the one of two zeros, length included.
        Assert.Equal(new[] { 3 }, read.Counts);
        Assert.Equal("a", Assert.Single(read.Tags));
        Assert.Equal(8, read.Inner.A);
        Assert.Equal(4, read.Hidden);
    }

    [Fact]
    public void Null_entries_of_record_arrays_become_constructor_records()
    {
        var read = JsonUtility.FromJson<Record>("{\"Cells\":[null,{\"Level\":3}],\"Counts\":[null,4]}")!;

        // A null entry becomes a new Cell with both fields at -1, while in an int array it becomes
        // 0.
        Assert.Equal((-1, -1), (read.Cells![0].Level, read.Cells[0].Type));
        Assert.Equal((3, -1), (read.Cells[1].Level, read.Cells[1].Type));
        Assert.Equal(new[] { 0, 4 }, read.Counts);
    }

    /// <summary>
    /// Covers empty text, text that is no JSON, a cut-off object, a string for a number and an
    /// array at the root.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"First\":")]
    [InlineData("{\"First\":\"one\"}")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_the_record_throws_json_format_exception(string text)
    {
        Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson<Record>(text));
    }
}
