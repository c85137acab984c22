/*
 * Builds the desktop layer that the derived tests share, with a fixed machine id and screen size,
 * short advert times and a data folder owned by the host. A derived class names the helper
 * programs that count as installed, and the recorder keeps what would have been started. Tests
 * call Start before anything else, then use Await for calls with a one-shot answer.
 */
using Desktop.Native;
using Kestrel.Data.Json;

namespace ClientTests.Native;

/// <summary>The client started on the desktop native layer, with helper programs recorded instead of run.</summary>
public abstract class DesktopLayerTestBase : NativeTestBase
{
    protected const float RewardedSeconds = 3f;

    private protected DesktopLayerTestBase(params string[] installedTools)
    {
        Runner = new RecordingProcessRunner(installedTools);
        Layer = new DesktopNativeLayer(new DesktopNativeOptions
        {
            AppId = "test.minesweeper",
            DataFolder = () => Host.DataFolder,
            MachineId = () => "0123456789abcdef0123456789abcdef",
            Processes = Runner,
            ScreenSize = () => (1280, 720),
            RewardedSeconds = RewardedSeconds,
            InterstitialSeconds = 2f,
        });
    }

    private protected RecordingProcessRunner Runner { get; }

    protected DesktopNativeLayer Layer { get; }

    protected string SettingsPath => Path.Combine(Host.DataFolder, DesktopSettings.FileName);

    protected void Start() => Assert.True(StartClient(Layer), "the desktop layer should answer init");

    /// <summary>Runs frames until the one-shot answer has come, and returns it.</summary>
    protected (bool Called, JObject? Content) Await(Action<Action<JObject?>> call, int maxFrames = 10)
    {
        (bool Called, JObject? Content) result = (false, null);
        // If no answer comes within maxFrames, the result stays (false, null), while an answer of
        // none gives (true, null). Callers that expect null must check Called to tell the two
        // apart.
        call(c => result = (true, c));
        Host.RunUntil(() => result.Called, maxFrames);
        return result;
    }
}
