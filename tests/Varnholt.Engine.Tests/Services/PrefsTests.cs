/*
 * Exercises the static Prefs store against a real folder: values are set, saved, reopened and then
 * read back both through the getters and from the raw prefs.json. Open(dir) drops what is in
 * memory and reads the file again, so calling it a second time plays the part of a restart. The
 * damage tests write a bad file first, then open it and look for a prefs.json.damaged-* copy
 * beside it. Prefs, its beforeReplace hook and Log.Listener are static, so tests that change the
 * hook or the listener undo it in a finally block, and Dispose moves the store off the folder.
 */
namespace Varnholt.Engine.Tests.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static Prefs and Log need:
/// two tests opening different folders at once would mix their values.
/// </summary>
[Collection("engine")]
public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every InlineData row a
    /// folder of its own. Nothing is created here; tests that plant a file create the folder first.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vh-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsTests() { Log.ToConsole = false; }

    [Fact]
    public void Values_survive_a_save_and_reload_in_the_documented_file_form()
    {
        Prefs.Open(dir);
        Prefs.SetInt("sv_inappday", 5);
        Prefs.SetFloat("sv_totalscore", 1234.5f);
        Prefs.SetString("savedata", "{\"a\":1}");
        Prefs.Save();
        var text = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        using (var doc = System.Text.Json.JsonDocument.Parse(text))
        {
            Assert.Equal(5, doc.RootElement.GetProperty("ints").GetProperty("sv_inappday").GetInt32());
            Assert.Equal("{\"a\":1}", doc.RootElement.GetProperty("strings").GetProperty("savedata").GetString());
        }
        // Reopening forces a read from disk, so the asserts below cannot pass on values merely
        // left in memory.
        Prefs.Open(dir);
        Assert.Equal(5, Prefs.GetInt("sv_inappday"));
        Assert.Equal(1234.5f, Prefs.GetFloat("sv_totalscore"));
        Assert.Equal("{\"a\":1}", Prefs.GetString("savedata"));
        Assert.True(Prefs.HasKey("savedata"));
        Prefs.DeleteKey("savedata");
        Assert.False(Prefs.HasKey("savedata"));
        Assert.Equal("none", Prefs.GetString("savedata", "none"));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_keeps_the_last_saved_state()
    {
        Prefs.Open(dir);
        Prefs.SetInt("gold", 1);
        Prefs.Save();
        // This value reaches memory only: the hook below throws before the new file takes the
        // place of the old one.
        Prefs.SetInt("gold", 2);
        Prefs.beforeReplace = _ => throw new IOException("power cut");
        // Save reports the failure by its result and not by an exception; the finally clears the
        // static hook so that it cannot break the saves of later tests.
        try { Prefs.Save(); }
        finally { Prefs.beforeReplace = null; }
        Prefs.Open(dir);
        Assert.Equal(1, Prefs.GetInt("gold"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"a\": ")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        // The rows are JSON cut off in the middle, valid JSON whose root is an array and not an
        // object, and text that is not JSON at all.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), content);
        Prefs.Open(dir);
        Assert.False(Prefs.HasKey("a"));
        // The damaged file is moved, not copied: the old name must be gone and its exact content
        // found under the new one.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
        var aside = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    private string PrefsFile => Path.Combine(dir, "prefs.json");

    private readonly List<(LogLevel level, string text)> lines = new();

    /// <summary>
    /// A named method rather than a lambda, so that the -= in the finally blocks removes the same
    /// handler that += added.
    /// </summary>
    private void Hear(LogLevel level, string text) => lines.Add((level, text));

    /// <summary>
    /// Returns the value as written in the file, without converting it. Numbers such as -1e400 and
    /// an escaped lone surrogate can therefore be compared even though no float or valid string can
    /// hold them.
    /// </summary>
    private static string Raw(string json, string section, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.GetProperty(section).GetProperty(key).GetRawText();
    }

    // file content -> the section and key the store cannot use, which must come back unchanged
    [Theory]
    [InlineData("{\"ints\": {\"a\": \"text\"}, \"strings\": {\"keep\": \"yes\"}}", "ints", "a")]
    [InlineData("{\"floats\": {\"x\": 1e40}, \"strings\": {\"keep\": \"yes\"}}", "floats", "x")]
    [InlineData("{\"floats\": {\"x\": -1e400}, \"strings\": {\"keep\": \"yes\"}}", "floats", "x")]
    [InlineData("{\"ints\": {\"n\": 1.5}, \"strings\": {\"keep\": \"yes\"}}", "ints", "n")]
    [InlineData("{\"ints\": {\"n\": 99999999999}, \"strings\": {\"keep\": \"yes\"}}", "ints", "n")]
    [InlineData("{\"strings\": {\"keep\": \"yes\", \"s\": [1, {\"t\": null}]}}", "strings", "s")]
    [InlineData("{\"strings\": {\"keep\": \"yes\", \"s\": \"lone \\ud800 surrogate\"}}", "strings", "s")]
    public void A_member_the_store_cannot_hold_is_kept_aside_and_written_back_unchanged(string content, string section, string key)
    {
        // Each row has one unusable member beside a good one, keep. For example 1e40 is above the
        // float maximum of about 3.4e38, 1.5 is not whole, and 99999999999 is above the int
        // maximum of 2147483647.
        Directory.CreateDirectory(dir);
        File.WriteAllText(PrefsFile, content);

        Prefs.Open(dir);

        Assert.False(Prefs.HasKey(key));
        Assert.Equal("yes", Prefs.GetString("keep"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"))));
        Prefs.SetInt("other", 3);
        Assert.True(Prefs.Save());
        string saved = File.ReadAllText(PrefsFile);
        Assert.Equal(Raw(content, section, key), Raw(saved, section, key));

        // The same damage at the next start is not copied again; a value set by the game replaces it.
        Prefs.Open(dir);
        // The file now also holds other = 3, so its text differs from the first copy, and still no
        // second copy may appear.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Equal(3, Prefs.GetInt("other"));
        // In some rows the bad member sits under floats or strings, yet setting an int under the
        // same key must replace it there too.
        Prefs.SetInt(key, 9);
        Assert.True(Prefs.Save());
        Prefs.Open(dir);
        Assert.Equal(9, Prefs.GetInt(key));
    }

    [Theory]
    [InlineData("stringq")]  // one flipped byte in "strings"
    [InlineData("future")]
    public void A_section_the_store_does_not_know_is_preserved(string name)
    {
        Directory.CreateDirectory(dir);
        // After the C# and JSON escapes are undone, the inner savedata is the text {"sv_level":5},
        // which the assert below expects.
        string section = "{\"savedata\": \"{\\\"sv_level\\\":5}\", \"savedata.bak\": \"b\"}";
        File.WriteAllText(PrefsFile, "{\"ints\": {\"a\": 1}, \"" + name + "\": " + section + "}");

        Prefs.Open(dir);
        // Uses the key that the unknown section also holds: the new value must go to strings and
        // leave the unknown section's own savedata alone.
        Prefs.SetString("savedata", "new");
        Assert.True(Prefs.Save());

        Assert.Equal(1, Prefs.GetInt("a"));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsFile));
        Assert.Equal("{\"sv_level\":5}", doc.RootElement.GetProperty(name).GetProperty("savedata").GetString());
        Assert.Equal("new", doc.RootElement.GetProperty("strings").GetProperty("savedata").GetString());
        Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void Values_with_no_JSON_form_are_refused_or_escaped_and_saving_goes_on()
    {
        Log.Listener += Hear;
        try
        {
            Prefs.Open(dir);
            Prefs.SetFloat("f", 2.5f);
            // A refused value leaves the earlier one in place, so f must still be 2.5 after the
            // reload. NaN below goes to a key with no earlier value, so g must not exist at all.
            Prefs.SetFloat("f", float.PositiveInfinity);
            Prefs.SetFloat("g", float.NaN);
            Prefs.SetString("s", "ok \ud83d\ude00 \"quoted\" \\ \u0001 \u2028");
            // A high surrogate without its partner has no valid UTF-8 form. The set is refused and
            // the text from the line above stays.
            Prefs.SetString("s", "a" + (char)0xD800 + "b");
            Prefs.SetString("t" + (char)0xDFFF, "x");

            Assert.True(Prefs.Save());
            Prefs.Open(dir);

            Assert.Equal(2.5f, Prefs.GetFloat("f"));
            Assert.False(Prefs.HasKey("g"));
            Assert.Equal("ok \ud83d\ude00 \"quoted\" \\ \u0001 \u2028", Prefs.GetString("s"));
            Assert.False(Prefs.HasKey("t" + (char)0xDFFF));
            // One error for each refusal: the infinity, the NaN, the lone surrogate in a value and
            // the one in a key.
            Assert.Equal(4, lines.Count(l => l.level == LogLevel.Error && l.text.Contains("cannot hold")));
            // Refused values never reached the file, so reopening it finds no damage.
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        }
        finally { Log.Listener -= Hear; }
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_kept_as_written()
    {
        Directory.CreateDirectory(dir);
        const string content = "{\"ints\": {\"\\udc00x\": 4, \"a\": 1}}";
        File.WriteAllText(PrefsFile, content);

        Prefs.Open(dir);
        Assert.True(Prefs.Save());

        Assert.Equal(1, Prefs.GetInt("a"));
        // Spaces are removed so that the check does not depend on how the saved JSON is laid out.
        Assert.Contains("\"\\udc00x\":4", File.ReadAllText(PrefsFile).Replace(" ", ""));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        Directory.CreateDirectory(dir);
        const string content = "{\"strings\": {\"savedata\": \"{\\\"sv_level\\\":5";
        File.WriteAllText(PrefsFile, content);
        // Works out the copy's name in advance so that it can be blocked: the first 12 hex digits,
        // in lower case, of the SHA-256 of the file's bytes. File.WriteAllText writes UTF-8
        // without a byte order mark, so hashing the string's UTF-8 bytes gives the same result.
        string id = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(content)))[..12].ToLowerInvariant();
        string aside = PrefsFile + ".damaged-" + id;
        Directory.CreateDirectory(aside); // stands in for a folder where nothing can be moved or made

        Prefs.Open(dir);
        Prefs.SetInt("a", 1);

        // With no copy of the damaged content made, saving is held back: Save returns false and
        // the file stays as it was, while the new int waits in memory.
        Assert.True(Prefs.SavesHeld);
        Assert.False(Prefs.Save());
        Assert.Equal(content, File.ReadAllText(PrefsFile));

        Directory.Delete(aside);
        // With the obstacle gone, the same call first puts the damaged content aside and then
        // writes, including the value set while saves were held.
        Assert.True(Prefs.Save());
        Assert.Equal(content, File.ReadAllText(aside));
        Prefs.Open(dir);
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_next_save_writes_everything()
    {
        Log.Listener += Hear;
        try
        {
            Prefs.Open(dir);
            Prefs.SetInt("gold", 1);
            Prefs.beforeReplace = _ => throw new IOException("No space left on device");
            try { Assert.False(Prefs.Save()); }
            finally { Prefs.beforeReplace = null; }
            Assert.Contains(lines, l => l.level == LogLevel.Error && l.text.Contains("No space left on device"));
            Assert.False(File.Exists(PrefsFile + ".tmp"));

            // Nothing is set between the two saves, so the failed one must not have marked the
            // values as already written.
            Assert.True(Prefs.Save());
            Prefs.Open(dir);
            Assert.Equal(1, Prefs.GetInt("gold"));
        }
        finally { Log.Listener -= Hear; }
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_are_kept_aside_before_the_file_is_written_again()
    {
        Directory.CreateDirectory(dir);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The JSON around the
        // pair is well formed, so only the encoding is wrong.
        byte[] content = [.. "{\"strings\": {\"k\": \"a"u8, 0xC3, 0x28, .. "\"}}"u8];
        File.WriteAllBytes(PrefsFile, content);

        Prefs.Open(dir);
        Assert.True(Prefs.Save());

        // Compared as bytes, because reading the copy as text would replace the invalid byte and
        // hide a difference.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"))));
        Assert.StartsWith("a", Prefs.GetString("k"));
    }

    public void Dispose()
    {
        Prefs.UseMemory();
        // A folder that was never made or is still in use must not fail a test that has passed;
        // DirectoryNotFoundException is an IOException and is caught too.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
