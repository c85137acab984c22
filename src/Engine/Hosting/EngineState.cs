namespace Engine;

/// <summary>Puts every engine service back to its start, as at a fresh process start.</summary>
public static class EngineState
{
    public static void Reset()
    {
        SceneManager.Reset();
        FrameLoop.Reset();
        Tweens.KillAll();
        Scheduler.Reset();
        Input.Reset();
        EventSystem.Reset();
        Time.Reset();
        Resources.ResetForTests();
        Application.Reset();
        AudioSystem.Reset();
        EventSystem.Hook();
    }
}
