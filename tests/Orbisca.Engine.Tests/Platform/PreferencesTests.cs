/*
 * Covers the JSON preferences store: typed values, defaults, deletion, and recovery from
 * interrupted or damaged files. Tests reopen the store on the same folder to see what really
 * reached the disk, mostly without calling Save, so each setter and deletion has to write by
 * itself. Every test works in its own temporary folder.
 */
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Platform;

using Orbisca.Engine.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a new store that reads the file afresh, so a second Open sees only what the
    /// first one wrote.
    /// </summary>
    private JsonPreferences Open() => new(_folder.Path);

    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        var prefs = Open();
        prefs.SetString("SaveLoginVendor", "CS-ACME \"quoted\" 中文");
        prefs.SetInt("Reload-ADMIN-stock-12", 1);
        // The extremes int.MinValue and float.MaxValue, and 0.1f, which has no exact binary form,
        // show that the text in the file loses no range or precision.
        prefs.SetInt("Negative", int.MinValue);
        prefs.SetFloat("PromoteTime", 0.1f);
        prefs.SetFloat("Huge", float.MaxValue);

        var reopened = Open();

        Assert.Equal("CS-ACME \"quoted\" 中文", reopened.GetString("SaveLoginVendor"));
        Assert.Equal(1, reopened.GetInt("Reload-ADMIN-stock-12"));
        Assert.Equal(int.MinValue, reopened.GetInt("Negative"));
        Assert.Equal(0.1f, reopened.GetFloat("PromoteTime"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("Huge"));
        Assert.True(reopened.HasKey("PromoteTime"));
        Assert.False(reopened.HasKey("Missing"));
    }

    [Fact]
    public void Kinds_are_kept_apart_and_a_new_kind_replaces_the_old_value()
    {
        var prefs = Open();
        prefs.SetInt("CurrentTypeid", 2);

        // A key read as another kind counts as missing and gives the caller's default; the stored
        // int 2 is not converted to "2" or 2f.
        Assert.Equal("none", prefs.GetString("CurrentTypeid", "none"));
        Assert.Equal(-1f, prefs.GetFloat("CurrentTypeid", -1f));
        Assert.Equal(2, prefs.GetInt("CurrentTypeid", -1));

        // A key holds one value of one kind, so this string displaces the int, and GetInt falls
        // back to -1 even though the text is "2".
        prefs.SetString("CurrentTypeid", "2");
        var reopened = Open();
        Assert.Equal(-1, reopened.GetInt("CurrentTypeid", -1));
        Assert.Equal("2", reopened.GetString("CurrentTypeid"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var prefs = Open();
        Assert.Equal("", prefs.GetString("LastVendor"));
        Assert.Equal("fallback", prefs.GetString("LastVendor", "fallback"));
        Assert.Equal(0, prefs.GetInt("PromoteTime"));
        Assert.Equal(4, prefs.GetInt("PromoteTime", 4));
        Assert.Equal(2.5f, prefs.GetFloat("Speed", 2.5f));
    }

    [Fact]
    public void Deletions_survive_a_restart()
    {
        var prefs = Open();
        prefs.SetString("a", "1");
        prefs.SetString("b", "2");
        prefs.DeleteKey("a");
        // Two fresh stores are opened while prefs is still in use, which shows the deletion was
        // written at once and took only its own key.
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        prefs.DeleteAll();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void Writes_leave_only_the_preferences_file()
    {
        var prefs = Open();
        for (var i = 0; i < 20; i++) prefs.SetInt($"key{i}", i);
        prefs.DeleteKey("key3");
        prefs.Save();

        // The exact list of files is compared, so a temporary file left behind by any of the
        // writes would fail the test.
        Assert.Equal(new[] { _folder[JsonPreferences.FileName] }, _folder.AllFiles());
    }

    [Fact]
    public void A_temp_file_left_by_an_interrupted_write_is_not_read_and_is_replaced()
    {
        Open().SetString("kept", "old");
        // Imitates a process that stopped halfway through writing the temporary file. The real
        // file is still whole, so "old" must be read, and the next write has to replace the
        // leftover.
        File.WriteAllText(_folder[JsonPreferences.FileName + ".tmp"], "{ half a fi");

        var prefs = Open();
        Assert.Equal("old", prefs.GetString("kept"));
        prefs.SetString("kept", "new");

        Assert.Equal("new", Open().GetString("kept"));
        Assert.Equal(new[] { _folder[JsonPreferences.FileName] }, _folder.AllFiles());
    }

    /// <summary>
    /// Each entry fails at a different level: cut-off or unreadable JSON, a root that is not an
    /// object, an entry that is not an object, a missing value, an unknown type, or a value that
    /// does not match its type.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "{ \"SaveLoginVendor\": { \"type\": \"string\", \"val",
        "[1, 2, 3]",
        "\"just text\"",
        "{ \"k\": { \"type\": \"int\", \"value\": \"not a number\" } }",
        "{ \"k\": { \"type\": \"colour\", \"value\": \"1\" } }",
        "{ \"k\": { \"type\": \"string\" } }",
        "{ \"k\": 5 }",
        "\u0000\u0001binary garbage",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        var path = _folder[JsonPreferences.FileName];
        File.WriteAllText(path, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("k"));
        Assert.False(prefs.HasKey("SaveLoginVendor"));
        // The bad file is kept under a new name with its content unchanged, so the user's data can
        // still be examined, and there is exactly one such copy.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, JsonPreferences.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The store must stay usable after the recovery: a new value is written and read back
        // under the normal file name.
        prefs.SetString("after", "works");
        Assert.Equal("works", Open().GetString("after"));
    }
}
