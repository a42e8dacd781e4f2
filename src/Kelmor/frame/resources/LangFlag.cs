/*
 * Maps a language name to a flag sprite held in a field of a scene component. Creation publishes
 * the component through Instance, which is null before that and again after ResetStatics, so a
 * caller has to allow for null before it asks GetSprite.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>A flag picture per language name; any other name gets Empty.</summary>
public class LangFlag : Component
{
    static LangFlag? _instance;
    public static LangFlag? Instance => _instance;

    internal static void ResetStatics() => _instance = null;

    public Sprite Empty;
    public Sprite English, Chinese, ChineseTaiwan, Bulgariaa, Bengali, Hindi, Tamil, Telugu, Czech, German, Greek,
        Arabic, Italian, Spanish, French, Croatian, Hungarian, Indonesian, Japanese, Korean, Burmese, Polish,
        Russian, Portuguese, Serbian, Thai, Turkish, Ukrainian, Vietnamese, Persian, Tagalog;

    /// <summary>
    /// With two of these in a scene, the one created last is the one Instance returns.
    /// </summary>
    protected override void Created() { _instance = this; }

    /// <summary>
    /// The match is exact and case-sensitive: "German" gives its flag, while "german" or null gives
    /// Empty. A matched field is returned as it stands, so one left unset is not replaced by Empty.
    /// </summary>
    public Sprite GetSprite(string? name) => name switch
    {
        "English" => English,
        "Chinese" => Chinese,
        "Chinese (Taiwan)" => ChineseTaiwan,
        "Bulgariaa" => Bulgariaa,
        "Bengali" => Bengali,
        "Hindi" => Hindi,
        "Tamil" => Tamil,
        "Telugu" => Telugu,
        "Czech" => Czech,
        "German" => German,
        "Greek" => Greek,
        "Arabic" => Arabic,
        "Italian" => Italian,
        "Spanish" => Spanish,
        "French" => French,
        "Croatian" => Croatian,
        "Hungarian" => Hungarian,
        "Indonesian" => Indonesian,
        "Japanese" => Japanese,
        "Korean" => Korean,
        "Burmese" => Burmese,
        "Polish" => Polish,
        "Russian" => Russian,
        "Portuguese" => Portuguese,
        "Serbian" => Serbian,
        "Thai" => Thai,
        "Turkish" => Turkish,
        "Ukrainian" => Ukrainian,
        "Vietnamese" => Vietnamese,
        "Persian" => Persian,
        "Tagalog" => Tagalog,
        _ => Empty,
    };
}
