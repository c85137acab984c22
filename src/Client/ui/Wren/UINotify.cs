using Engine;

namespace Wren;

/// <summary>Delivers one notification to one behaviour; a failing behaviour is logged so the others still hear theirs.</summary>
internal static class UINotify
{
    public static void Call<T>(T behaviour, string what, Action<T> call)
        where T : class
    {
        try
        {
            call(behaviour);
        }
        catch (Exception e)
        {
            Log.Error($"{behaviour.GetType().Name}.{what} failed: {e}");
        }
    }
}
