using Engine;
using Wren;

namespace ClientTests.Ui;

/// <summary>
/// A clean engine with the two UI modules laid out as the game lays them out, a small text table, and every log line
/// collected. Test templates are registered under "Test/..." paths.
/// </summary>
public class UiFixture : IDisposable
{
    public const string Notice = "Notice!";
    public const string Ok = "Okay";
    public const string Cancel = "Nope";
    public const string EmptyInput = "Type something";

    public UiFixture()
    {
        Host = new HeadlessHost();
        AlphaBG.ListAlphaBGs.Clear();
        LocalizedDict.UnLoad();
        Resources.RegisterAsset("ScriptText", new TextAsset(
            $$"""{"UI_COMMONDIALOG": "{{Notice}}", "UI_COMMONDIALOG_1": "{{Ok}}", "UI_COMMONDIALOG_2": "{{Cancel}}", "UI_INPUTDIALOG": "{{EmptyInput}}", "InputDialog_OK": "Done"}"""));
        LocalizedDict.Load("ScriptText");
        Menu = UIRoots.CreateMenu();
        Tip = UIRoots.CreateTip();
        Logs = Log.Capture();
        Host.RunFrames();
    }

    public HeadlessHost Host { get; }

    public ModMenu Menu { get; }

    public ModTip Tip { get; }

    public LogCapture Logs { get; }

    /// <summary>Notifications heard by every <see cref="Probe"/>, as "Name.What".</summary>
    public List<string> Heard { get; } = [];

    /// <summary>A template whose root is named <paramref name="name"/> and carries a <see cref="Probe"/>.</summary>
    public string Probed(string name, bool dimmer = false)
    {
        string path = "Test/" + name;
        Resources.RegisterTemplate(path, () =>
        {
            var root = new GameObject(name);
            root.Transform.Stretch();
            if (dimmer)
                root.AddComponent<AlphaBG>();
            root.AddComponent<Probe>();
            return root;
        });
        ClientTests.Ui.Probe.Sink = Heard;
        return path;
    }

    public GameObject Instance(UIGroup group, int index) => group.Items[index].Instance;

    public virtual void Dispose()
    {
        Logs.Dispose();
        ClientTests.Ui.Probe.Sink = null;
        LocalizedDict.UnLoad();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
