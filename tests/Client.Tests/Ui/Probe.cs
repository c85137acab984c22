/*
 * Records UI notifications as "Name.What" strings in one static list shared by all probes, so a
 * test can check their order across several objects. While Sink is null, notifications are
 * dropped, so it must be set before the step under test.
 */
using Wren;

namespace ClientTests.Ui;

/// <summary>Writes down every notification its object hears.</summary>
public sealed class Probe : UIBehaviour
{
    public static List<string>? Sink { get; set; }

    public override void OnUISpawned() => Note("Spawned");

    public override void OnUIDespawn() => Note("Despawn");

    public override void OnUIShow(object?[] args) => Note("Show");

    public override void OnUIClose() => Note("Close");

    public override void OnUIPause(bool cover) => Note(cover ? "Pause(cover)" : "Pause(overlay)");

    public override void OnUIResume(bool fromCover) => Note(fromCover ? "Resume(cover)" : "Resume(overlay)");

    private void Note(string what) => Sink?.Add($"{Name}.{what}");
}
