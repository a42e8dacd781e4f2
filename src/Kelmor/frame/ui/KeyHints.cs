namespace Kelmor;

/// <summary>What the keys and the controller do, as the tutorial and the pause menu tell it.</summary>
public static class KeyHints
{
    public const string Tutorial =
        "Keys: Left/Right or A/D aim (Shift: finer), Space or Enter shoots. R recalls, P pauses, 1 to 4 use the power-ups, Esc goes back.";

    public const string Menu = "Keys: Left/Right aim, Space shoot, P pause\nR recall, 1-4 power-ups, Esc back";

    public const string PadTutorial =
        "Controller: stick or d-pad aims (hold Y: finer), A shoots. X recalls, Start pauses, LB RB LT RT use the power-ups, B goes back.";

    public const string PadMenu = "Controller: stick aim, A shoot, Start pause\nX recall, LB RB LT RT power-ups, B back";

    /// <summary>The tutorial's key line with the keys the player chose. A and D aim too while neither was chosen
    /// for an action; once one was, it means only that, and the line no longer offers them.</summary>
    public static string TutorialKeys() => KeyBindings.IsDefault ? Tutorial :
        $"Keys: {N(KeyAction.AimLeft)}/{N(KeyAction.AimRight)}{AlsoAim()} aim ({N(KeyAction.Finer)}: finer), {N(KeyAction.Shoot)} or Enter shoots. " +
        $"{N(KeyAction.Recall)} recalls, {N(KeyAction.Pause)} pauses, {PowerUps()} use the power-ups, Esc goes back.";

    /// <summary>The pause menu's key line with the keys the player chose.</summary>
    public static string MenuKeys() => KeyBindings.IsDefault ? Menu :
        $"Keys: {N(KeyAction.AimLeft)}/{N(KeyAction.AimRight)} aim, {N(KeyAction.Shoot)} shoot, {N(KeyAction.Pause)} pause\n" +
        $"{N(KeyAction.Recall)} recall, {PowerUps()} power-ups, Esc back";

    static string N(KeyAction a) => KeyBindings.NameOf(a);

    static string AlsoAim() => KeyBindings.IsChosen("A") || KeyBindings.IsChosen("D") ? "" : " or A/D";

    static string PowerUps() =>
        $"{N(KeyAction.PowerUp1)} {N(KeyAction.PowerUp2)} {N(KeyAction.PowerUp3)} {N(KeyAction.PowerUp4)}";
}
