public sealed partial class NetworkModule
{
    private static void ShowTip(string text) => CommonTip.Show(text);

    /// <summary>
    /// Req pairs this with one HideWait, on the answer or on a local refusal.
    /// </summary>
    private static void ShowWait() => WaitTip.Show();

    private static void HideWait() => WaitTip.Hide();

    private static void Alert(string text) => CommonDialog.Alert(text, null);
}
