namespace Kelmor;

/// <summary>What the keys do, as the tutorial and the pause menu tell it.</summary>
public static class KeyHints
{
    public const string Tutorial =
        "Keys: Left/Right or A/D aim (Shift: finer), Space or Enter shoots. R recalls, P pauses, 1 to 4 use the power-ups, Esc goes back.";

    public const string Menu = "Keys: Left/Right aim, Space shoot, P pause\nR recall, 1-4 power-ups, Esc back";
}
