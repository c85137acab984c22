/*
 * Answers profile requests at once, inside the call: a video reports VideoWatched, while adding
 * coins reports false and changes nothing.
 */
namespace ClientTests.GameController.Fakes;

internal sealed class RecordingProfile : IGameProfile
{
    public bool UseFlag { get; set; }

    public bool IsDelayVideo { get; set; }

    public int LocalLevel { get; set; }

    public bool VideoWatched { get; set; } = true;

    public void IncCoin(int value, Action<bool>? onDone) => onDone?.Invoke(false);

    public void WatchVideo(Action<bool>? onDone) => onDone?.Invoke(VideoWatched);

    public void TriggerOnlineRelive()
    {
    }
}
