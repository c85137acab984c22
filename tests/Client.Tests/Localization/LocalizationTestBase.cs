/*
 * Gives each localization test a new headless host and an empty text table, and on disposal puts
 * back the process-wide language, device language and culture that a test may have changed.
 */
using System.Globalization;
using Engine;
using Kestrel.Localization;

namespace ClientTests.Localization;

/// <summary>A clean engine, an empty text table, and the language and culture put back afterwards.</summary>
public abstract class LocalizationTestBase : IDisposable
{
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;
    private readonly SystemLanguage savedDevice = Application.SystemLanguage;

    protected LocalizationTestBase()
    {
        Host = new HeadlessHost();
        LocalizedDict.UnLoad();
    }

    protected HeadlessHost Host { get; }

    public virtual void Dispose()
    {
        LocalizedDict.UnLoad();
        // Setting the language also switches the current culture, so this must come before the
        // saved culture is restored.
        Kestrel.Localization.Localization.Language = LanguageEnum.unkonwn;
        Application.SystemLanguage = savedDevice;
        CultureInfo.CurrentCulture = savedCulture;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void Table(string path, string json) => Resources.RegisterAsset(path, new TextAsset(json));

    protected static void UseLanguage(LanguageEnum language) => Kestrel.Localization.Localization.Init(language);
}
