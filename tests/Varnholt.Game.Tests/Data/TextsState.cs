namespace Varnholt.Game.Tests.Data;

/// <summary>
/// Tests that switch the language share static state with the whole game, so they run alone
/// (not beside other test classes) and put every text back when they finish.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TextsCollection
{
    public const string Name = "Language texts";
}

/// <summary>Snapshot of the texts of R and the catalogue names, restored on dispose.</summary>
public sealed class TextsState : IDisposable
{
    private readonly TextSet texts = TextSet.Capture("saved");
    private readonly (string name, string text)[] stages =
        MainData.storyData.Select(s => (s.name, s.text)).ToArray();
    private readonly (string name, string text)[] items =
        MainData.ItemData.Select(i => (i.name, i.text)).ToArray();
    private readonly string[] swords = (string[])MainData.hero_wpname.Clone();
    private readonly string[] spells = (string[])MainData.hero_mgname.Clone();

    public void Dispose()
    {
        foreach (var field in TextSet.StringFields())
            field.SetValue(null, texts[field.Name]);
        foreach (var name in TextSet.ListNames)
            TextSet.ListField(name).SetValue(null, new List<string>(texts.Lists[name]));

        for (int j = 0; j < stages.Length; j++)
            (MainData.storyData[j].name, MainData.storyData[j].text) = stages[j];
        for (int k = 0; k < items.Length; k++)
            (MainData.ItemData[k].name, MainData.ItemData[k].text) = items[k];
        swords.CopyTo(MainData.hero_wpname, 0);
        spells.CopyTo(MainData.hero_mgname, 0);
    }
}
