using System;
using System.Collections.Generic;
using System.Globalization;
using Core;
using Core.Utils;
using Sundown.Engine;

/// Turns a string id into the text of the current language. Serves the packaged table until the
/// boot hands over the downloaded or cached one; SetDefaultLanguage then fixes the language from
/// the stored override, else the device's language, else the options record, else English.
public sealed class Localization : PersistentSingleton<Localization>
{
    public enum Language
    {
        None = 0,
        English = 1,
        Japanese = 2,
        Vietnamese = 3,
        Portuguese = 4,
        Russian = 5,
        Spanish = 6,
        French = 7,
        German = 8,
        Turkish = 9,
        Korean = 10,
        ChineseSimplified = 11,
        ChineseTraditional = 12,
    }

    public const int LanguageCount = 12;
    public const string NotLoadedText = "@error: config not loaded@";

    private static readonly Log log = Log.For("localization");

    /// The application manager; without one the defaults of the main configuration hold and the
    /// options record is read from "configOption".
    public ILocalizationHost Host;
    /// The device's language by its Language name; read from the operating system at creation.
    public string SystemLanguageName = SystemLanguage.CurrentName();

    private Language _currLang = Language.None;
    private ConfigString _configString;
    private bool _isInit;
    private readonly List<Language> _activeLanguageList = new(LanguageCount);
    private List<string> _languageNameList;
    private OptionConfig _ownOption;
    private readonly List<TextStringID> _labels = new(64);

    public Language currLang => _currLang;
    public ConfigString configString => _configString;
    public bool isInit => _isInit;
    public IReadOnlyList<Language> activeLanguageList => _activeLanguageList;

    protected override StepFlags Steps => StepFlags.None;

    public void Init() => LoadDataString();

    /// Reads the packaged string table; a missing or bad one leaves the table in use as it was.
    public void LoadDataString()
    {
        string path = GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME + "/" + GameConst.FILE_NAME_LOCAL_CONFIG_LOCALIZATION;
        byte[] bytes = FileUtilities.LoadResource(path);
        string text = bytes == null ? "" : GenericSaveLoad.DecodeText(bytes);
        if (text.Length > 0)
        {
            var table = new ConfigString();
            if (table.AppendConfigFromData(text, path)) _configString = table;
        }
        else log.Warning($"{path}: no packaged string table; texts wait for the downloaded one");
        _isInit = true;
    }

    public void SetConfigString(ConfigString table)
    {
        if (table == null || !table.isLoaded)
        {
            log.Error("string table handed over " + (table == null ? "missing" : "before it loaded") + "; the table in use is kept");
            return;
        }
        _configString = table;
        // a table in force makes the packaged one moot; reading it later would replace this one
        _isInit = true;
        UpdateAllUI();
    }

    public string GetString(int id, bool isForceEngLanguage = false)
    {
        if (!_isInit) LoadDataString();
        if (_configString == null || !_configString.isLoaded) return NotLoadedText;
        var item = _configString.GetItemByID(id);
        if (item == null) return string.Format(CultureInfo.InvariantCulture, "({0})", id);
        string text = isForceEngLanguage ? item.en : Column(item, _currLang);
        return BreakLines(text ?? "");
    }

    public void SetLanguage(int langIndex)
    {
        if (langIndex < 1 || langIndex > LanguageCount) langIndex = (int)Language.English;
        SetLanguage((Language)langIndex);
    }

    public void SetLanguage(Language lang)
    {
        if (lang == _currLang) return;
        _currLang = lang;
        UpdateAllUI();
    }

    /// Refreshes every active localised label of the loaded scenes.
    public void UpdateAllUI()
    {
        _labels.Clear();
        for (int i = 0; i < World.RootCount; i++) World.GetRoot(i).GetComponentsInChildren(_labels);
        for (int i = 0; i < _labels.Count; i++)
            if (_labels[i].IsActiveAndEnabled) _labels[i].ChangeValue();
        _labels.Clear();
    }

    public static string GetName(Language lang) => lang switch
    {
        Language.Japanese => "日本の",
        Language.Vietnamese => "Tiếng Việt",
        _ => lang.ToString(),
    };

    /// "value_name" per offered language (1_English); built once, leaving out the hidden languages.
    public List<string> GetLanguageNameList()
    {
        if (_languageNameList != null) return _languageNameList;
        var hidden = (Host?.MainGameConfigs ?? DefaultConfigs).IGNORE_LANGUAGE_LIST;
        _languageNameList = new List<string>(LanguageCount);
        _activeLanguageList.Clear();
        for (int v = 1; v <= LanguageCount; v++)
        {
            var lang = (Language)v;
            if (hidden != null && hidden.Contains(lang.ToString())) continue;
            _languageNameList.Add(v.ToString(CultureInfo.InvariantCulture) + "_" + GetName(lang));
            _activeLanguageList.Add(lang);
        }
        return _languageNameList;
    }

    /// Entry point for a language chooser listing GetLanguageNameList.
    public void SetLanguageByOrderKey(int order)
    {
        GetLanguageNameList();
        if (order < 0 || order >= _activeLanguageList.Count)
        {
            log.Warning($"language choice {order} is not one of the {_activeLanguageList.Count} offered");
            return;
        }
        SetLanguage(_activeLanguageList[order]);
    }

    public int GetCurrentLanguageOrderKey() => _activeLanguageList.IndexOf(_currLang);

    public int GetCurrentLanguageKey() => (int)_currLang;

    public void SetDefaultLanguage()
    {
        GetLanguageNameList();

        int stored = World.Settings?.GetInt(GameConst.OPTION_LANGUAGE, 0) ?? 0;
        if (stored != 0)
        {
            SetLanguage(stored);
            return;
        }

        var option = Option;
        for (int i = _activeLanguageList.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(_activeLanguageList[i].ToString(), SystemLanguageName, StringComparison.Ordinal)) continue;
            option.languageIndex = (int)_activeLanguageList[i];
            log.Info("Found system language: " + SystemLanguageName);
            break;
        }
        if (option.languageIndex == 0)
        {
            // a device language the game does not offer is normal, not a fault
            log.Warning("Not found system language: " + SystemLanguageName);
            option.languageIndex = (int)Language.English;
        }
        SetLanguage(option.languageIndex);
        GenericSaveLoad.SaveObjectToFile(option, GameConst.FILE_NAME_LOCAL_CONFIG_OPTION);
    }

    /// Upper case by the rules of the language in use (Turkish dotted i).
    public string ToUpper(string text) =>
        _currLang == Language.Turkish ? TurkishCulture.TextInfo.ToUpper(text) : text.ToUpperInvariant();

    private OptionConfig Option =>
        Host?.Option ?? (_ownOption ??= GenericSaveLoad.LoadObjectFromFile<OptionConfig>(GameConst.FILE_NAME_LOCAL_CONFIG_OPTION));

    private static string Column(ConfigStringItem item, Language lang) => lang switch
    {
        Language.Japanese => item.jp,
        Language.Vietnamese => item.vn,
        Language.Portuguese => item.pt,
        Language.Russian => item.ru,
        Language.Spanish => item.es,
        Language.French => item.fr,
        Language.German => item.de,
        Language.Turkish => item.tr,
        Language.Korean => item.ko,
        Language.ChineseSimplified => item.zhHans,
        Language.ChineseTraditional => item.zhHant,
        _ => item.en,
    };

    // the table writes a line break as backslash + n; runs of them make one break
    private static string BreakLines(string text)
    {
        if (text.IndexOf("\\n", StringComparison.Ordinal) < 0) return text;
        return string.Join("\n", text.Split("\\n", StringSplitOptions.RemoveEmptyEntries));
    }

    private static readonly GameConfigs DefaultConfigs = new();

    private static CultureInfo _turkish;

    private static CultureInfo TurkishCulture
    {
        get
        {
            if (_turkish != null) return _turkish;
            try { _turkish = CultureInfo.GetCultureInfo("tr-TR"); }
            catch (CultureNotFoundException) { _turkish = CultureInfo.InvariantCulture; }
            return _turkish;
        }
    }
}
