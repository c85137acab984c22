/*
 * Checks that PlayerPrefs gets its values back from disk, also when the file is damaged or gone.
 * Each test sets values inside a HeadlessHost, has them written by Save or by the end of a frame,
 * and then calls Reload, which stands in for a restart. The damage tests overwrite the file
 * between the save and the reload, and rely on the copy that a second save leaves behind.
 */
using Engine;

namespace Engine.Tests.Core;

public class PlayerPrefsTests
{
    [Fact]
    public void ValuesSurviveARestart()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetString("name", "玩家 \"one\"");
        PlayerPrefs.SetFloat("Vol", 0.25f);
        PlayerPrefs.SetInt("count", 7);
        host.RunFrames(); // the frame end writes the file
        Assert.True(File.Exists(PlayerPrefs.FilePath));
        // No temporary file may remain once the write is finished.
        Assert.False(File.Exists(PlayerPrefs.FilePath + ".tmp"));

        PlayerPrefs.Reload();
        Assert.Equal("玩家 \"one\"", PlayerPrefs.GetString("name"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("Vol"));
        Assert.Equal(7, PlayerPrefs.GetInt("count"));
        Assert.Equal("fallback", PlayerPrefs.GetString("missing", "fallback"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("missing", 1f));

        PlayerPrefs.DeleteKey("name");
        // Without this save the file would still hold the key, and Reload would bring it back.
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("name"));
        Assert.True(PlayerPrefs.HasKey("Vol"));
    }

    /// <summary>
    /// NaN and the infinities have no JSON number. MaxValue and Epsilon do have one, and test that
    /// the ends of the finite range come back exactly.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    public void A_float_JSON_has_no_number_for_is_saved_with_the_rest(float value)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetString("name", "one");
        PlayerPrefs.SetFloat("odd", value);
        host.RunFrames();

        PlayerPrefs.Reload();
        // An awkward float must not cost the other entries their place in the file.
        Assert.Equal("one", PlayerPrefs.GetString("name"));
        Assert.Equal(value, PlayerPrefs.GetFloat("odd"));
    }

    /// <summary>
    /// Entries without the outer braces, so that each damaged text can put its own content before
    /// or after them. The letter inside an entry tells the type: s for a string, f for a float, i
    /// for an integer.
    /// </summary>
    private const string Good = "\"name\": {\"s\": \"玩家\"}, \"Vol\": {\"f\": 0.25}";

    /// <summary>
    /// Damaged files, each with the good entries of the last save plus "Level", which only the damaged file holds:
    /// it survives wherever the file can be read entry by entry; "count" comes from the last good copy when the file
    /// lost it.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedFiles => new()
    {
        { "truncated", "{" + Good + ", \"Level\": {\"i\": 3}, \"count\": {\"i\": 7", true },
        { "an entry that is not an object", "{" + Good + ", \"bad\": 5, \"Level\": {\"i\": 3}, \"count\": {\"i\": 7}}", true },
        { "an entry with no value", "{" + Good + ", \"bad\": {\"x\": 1}, \"Level\": {\"i\": 3}, \"count\": {\"i\": 7}}", true },
        { "an integer out of range", "{" + Good + ", \"bad\": {\"i\": 99999999999}, \"Level\": {\"i\": 3}}", true },
        { "a number where a text belongs", "{" + Good + ", \"bad\": {\"s\": 5}, \"Level\": {\"i\": 3}}", true },
        { "a null entry", "{\"bad\": null, " + Good + ", \"Level\": {\"i\": 3}, \"count\": {\"i\": 7}}", true },
        { "deep nesting", "{" + Good + ", \"bad\": {\"s\": " + new string('[', 100_000) + new string(']', 100_000) + "}, \"Level\": {\"i\": 3}}", true },
        { "an empty file", string.Empty, false },
        { "binary garbage", "\u0000\u0001\u00ff\u0002garbage\u0007", false },
        { "an array at the root", "[{\"name\": {\"s\": \"other\"}}, 2, 3]", false },
    };

    /// <summary>
    /// The flag tells whether entries can still be read one by one. In the truncated text "Level"
    /// is complete and gives 3, while "count" is cut off inside its braces and has to come from the
    /// copy. With the flag false nothing is read from the file, so "Level" falls back to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Every_good_value_survives_a_damaged_file(string damage, string content, bool readable)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetString("name", "玩家");
        PlayerPrefs.SetFloat("Vol", 0.25f);
        PlayerPrefs.SetInt("count", 7);
        PlayerPrefs.Save();
        PlayerPrefs.SetString("note", "kept by the second save"); // the second save keeps the first as the last good copy
        PlayerPrefs.Save();
        File.WriteAllText(PlayerPrefs.FilePath, content);
        using LogCapture log = Log.Capture();

        PlayerPrefs.Reload();
        Assert.True("玩家" == PlayerPrefs.GetString("name"), damage);
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("Vol"));
        Assert.Equal(7, PlayerPrefs.GetInt("count"));
        Assert.Equal(readable ? 3 : 0, PlayerPrefs.GetInt("Level"));
        Assert.False(PlayerPrefs.HasKey("bad"));
        // One error covers the whole file, however many entries were lost.
        Assert.Single(log.Errors, e => e.Contains("damaged", StringComparison.Ordinal));
        // The damaged text is kept unchanged under a name of its own, so writing the recovered
        // values does not destroy it.
        string aside = Assert.Single(Directory.GetFiles(host.DataFolder, PlayerPrefs.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // what was recovered is written back whole at once, and reads back without a word
        host.RunFrames();
        PlayerPrefs.Reload();
        Assert.Equal("玩家", PlayerPrefs.GetString("name"));
        Assert.Equal(7, PlayerPrefs.GetInt("count"));
        // The capture spans both reloads, so a single error means that the second one logged none.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Each_write_keeps_the_file_it_replaces_as_the_last_good_copy()
    {
        using var host = new HeadlessHost();
        string backup = PlayerPrefs.FilePath + ".bak";
        PlayerPrefs.SetInt("count", 1);
        PlayerPrefs.Save();
        // The first save replaces nothing, so there is no copy to keep yet.
        Assert.False(File.Exists(backup));

        PlayerPrefs.SetInt("count", 2);
        PlayerPrefs.Save();
        string first = File.ReadAllText(backup);
        Assert.Contains("1", first, StringComparison.Ordinal);

        // a file deleted by hand starts afresh, and its copy goes with it
        File.Delete(PlayerPrefs.FilePath);
        // A missing file is not treated like an empty one: an empty file counts as damage and is
        // restored from the copy, while a missing one leaves no values. The copy has to go too, or
        // it could bring old values back later.
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("count"));
        Assert.False(File.Exists(backup));
    }
}
