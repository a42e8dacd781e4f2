namespace Kelmor;

/// <summary>Hands the templates of the dialogs around play to the game's resource holder.</summary>
public static class PlayDialogTemplates
{
    public static void Register(ResKelmor res)
    {
        res.layGameOver = GameOverDlgTemplate.Template;
        res.layRevive = ReviveDlgTemplate.Template;
        res.layMenu = MenuDlgTemplate.Template;
        res.layTutorial = TutorialDlgTemplate.Template;
        res.laySettings = SettingsDlgTemplate.Template;
    }
}
