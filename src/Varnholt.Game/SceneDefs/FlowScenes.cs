namespace Varnholt.Game.SceneDefs;

/// <summary>The scenes around the battle and their templates, registered together.</summary>
public static class FlowScenes
{
    public static void Register()
    {
        MenuTemplates.Register();
        RankTemplates.Register();
        LogoScene.Register();
        TitleScene.Register();
        MenuScene.Register();
        HelpScene.Register();
    }
}
