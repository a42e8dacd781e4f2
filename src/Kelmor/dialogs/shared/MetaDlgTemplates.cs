namespace Kelmor;

/// <summary>Hands the level select, sign-in and wheel layouts to the game's resource holder.</summary>
public static class MetaDlgTemplates
{
    public static void Register(ResKelmor res)
    {
        res.layLevel = LevelDlgTemplate.Template;
        res.laySignIn = SignInDlgTemplate.Template;
        res.layWheel = WheelDlgTemplate.Template;
    }
}
