using System.Diagnostics.CodeAnalysis;
using Quadrel.Engine;
using Quadrel.Game;

namespace MultiLanguage;

/// <summary>
/// The current language and its translation table. The state is class-level, one per process: every label and
/// every screen reads it without holding the component. At creation the component chooses the language (the
/// stored choice, else the device's language) and loads its table.
/// </summary>
public sealed class MultiLanguageManager : Component
{
    public const string LANGUAGE_PREF_KEY = "Language";
    public const string NOT_FOUND_LOG = "Language not found";
    private const string INITIAL_LANGUAGE = LanguageNames.Japanese;

    private static readonly Dictionary<string, string> _empty = new(StringComparer.Ordinal);
    private static Dictionary<string, string> _dictionary = _empty;
    private static string _currentLanguage = INITIAL_LANGUAGE;

    /// <summary>Raised after a new table has been installed. Starts with one subscriber that does nothing.</summary>
    public static event Action OnLanguageChange = static () => { };

    /// <summary>
    /// The device's language as the platform names it ("Ukrainian", "ChineseTraditional"), used on the first
    /// start only, when no choice is stored. The context's device language when not set before the component is created.
    /// </summary>
    public string? DeviceLanguage { get; set; }

    /// <summary>The translation table of the current language; replaced as a whole, never edited.</summary>
    public static IReadOnlyDictionary<string, string> Dictionary => _dictionary;

    /// <summary>
    /// The current language name. Writing another shipped name stores it (flushed at once) and loads its table;
    /// writing the current name does nothing; a name without a shipped table, or of a language the machine's
    /// fonts cannot draw (<see cref="LanguageSupport"/>), changes nothing and is logged.
    /// </summary>
    public static string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            if (string.Equals(value, _currentLanguage, StringComparison.Ordinal)) return;
            if (!LanguageNames.IsKnown(value))
            {
                GameContext.Current.Log.Write(NOT_FOUND_LOG);
                return;
            }
            if (!LanguageSupport.CanShow(value))
            {
                GameContext.Current.Log.Write(CannotShowLog(value));
                return;
            }
            _currentLanguage = value;
            StoreChoice(value);
            LoadNewLanguage();
        }
    }

    /// <summary>
    /// True when <paramref name="stringCode"/> is in the current table, with its text. An empty key gives false
    /// and an empty text; a missing key gives false and no text.
    /// </summary>
    public static bool GetTranslateString(string? stringCode, [NotNullWhen(true)] out string? translate)
    {
        translate = "";
        if (string.IsNullOrEmpty(stringCode)) return false;
        return _dictionary.TryGetValue(stringCode, out translate);
    }

    /// <summary>
    /// Loads the table of <see cref="CurrentLanguage"/>. A missing, damaged or empty table leaves the previous
    /// table in use, logs one line and raises nothing.
    /// </summary>
    public static void LoadNewLanguage()
    {
        var name = _currentLanguage;
        var log = GameContext.Current.Log;
        var text = LanguageNames.IsKnown(name) ? GameContext.Current.Assets.LoadText(LanguageNames.TablePath(name)) : null;
        if (text is null)
        {
            log.Write(NOT_FOUND_LOG);
            return;
        }
        if (!TranslationTable.TryParse(text, out var table, out var error))
        {
            log.Write($"Language table {LanguageNames.TablePath(name)} is damaged ({error}); keeping the previous one");
            return;
        }
        if (table.Count == 0)
        {
            log.Write(NOT_FOUND_LOG);
            return;
        }
        _dictionary = table;
        OnLanguageChange();
    }

    /// <summary>The language chosen at start-up that the fonts could not draw (English was taken instead), or null.</summary>
    public static string? RefusedAtStartUp { get; private set; }

    protected override void OnCreate() => StartUp(DeviceLanguage ?? GameContext.Current.Device.SystemLanguage.ToString());

    // the player hears why the interface is not in the chosen language once the first screen is up
    protected override void OnStart()
    {
        if (RefusedAtStartUp is { } refused) StartSequence(TellRefusal(refused));
    }

    private IEnumerator<Wait> TellRefusal(string refused)
    {
        yield return Wait.Until(() => UITemplate.GameManager.GameState != UITemplate.GameState.None && !UITemplate.GameManager.BlockChangeGameState);
        yield return Wait.NextFrame;
        World.Find<UITemplate.ToastMessage>()?.Show(LanguageSupport.CannotShowMessage(refused));
    }

    /// <summary>The start-up choice and the first load, against the context's store, assets and log.</summary>
    internal static void StartUp(string? deviceLanguage)
    {
        var preferences = GameContext.Current.Preferences;
        var log = GameContext.Current.Log;
        var stored = preferences.GetString(LANGUAGE_PREF_KEY, "");
        if (stored.Length > 0 && !LanguageNames.IsKnown(stored))
        {
            // a stored name we have no table for must not leave the game untranslated for good
            log.Write(NOT_FOUND_LOG);
            stored = "";
        }
        // the device's choice is not stored: only an explicit change is
        _currentLanguage = stored.Length > 0 ? stored : DeviceLanguages.ToLanguageName(deviceLanguage);
        RefusedAtStartUp = null;
        if (!LanguageSupport.CanShow(_currentLanguage))
        {
            // a stored choice stays stored, for the day a font for it is installed
            log.Write(CannotShowLog(_currentLanguage) + "; showing English");
            RefusedAtStartUp = _currentLanguage;
            _currentLanguage = LanguageNames.English;
        }
        LoadNewLanguage();
    }

    /// <summary>Back to the state of a fresh process, so that headless games and tests start alike.</summary>
    internal static void ResetStatics()
    {
        _dictionary = _empty;
        _currentLanguage = INITIAL_LANGUAGE;
        RefusedAtStartUp = null;
        OnLanguageChange = static () => { };
    }

    private static string CannotShowLog(string language) =>
        $"Language {language} cannot be shown: no installed font has its letters";

    private static void StoreChoice(string name)
    {
        var preferences = GameContext.Current.Preferences;
        preferences.SetString(LANGUAGE_PREF_KEY, name);
        try
        {
            preferences.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.Write($"Could not store the language choice: {e.Message}");
        }
    }
}
