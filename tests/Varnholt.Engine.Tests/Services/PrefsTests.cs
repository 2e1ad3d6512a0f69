namespace Varnholt.Engine.Tests.Services;

[Collection("engine")]
public sealed class PrefsTests : IDisposable
{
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
        Prefs.SetInt("gold", 2);
        Prefs.beforeReplace = _ => throw new IOException("power cut");
        try { Prefs.Save(); }
        finally { Prefs.beforeReplace = null; }
        Prefs.Open(dir);
        Assert.Equal(1, Prefs.GetInt("gold"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"a\": ")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), content);
        Prefs.Open(dir);
        Assert.False(Prefs.HasKey("a"));
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
        var aside = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    public void Dispose()
    {
        Prefs.UseMemory();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
