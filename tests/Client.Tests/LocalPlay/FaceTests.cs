using Engine;

namespace ClientTests.LocalPlay;

/// <summary>The face button tells the game's moments apart: start, relive offered, relived, and only at the end lost or won.</summary>
public sealed class FaceTests : LocalPlayFixture
{
    [Fact]
    public void Each_moment_has_its_own_face_and_a_relived_game_that_is_lost_never_shows_the_won_face()
    {
        StartGame();
        // the surprise flag offered after a first game would cover the result
        Player.IsFirstGame = false;
        OpenLevel(0, seed: 5);
        var seen = new List<(string Moment, string Face)> { ("start", Face()) };
        OpenMiddle();
        Assert.Equal(seen[0].Face, Face());

        PressCell(CoveredMine());
        WaitFor("ReliveDialog");
        seen.Add(("offered", Face()));
        Press("ReliveDialog/Content/Relive/AD");
        Assert.True(Host.RunUntil(() => !IsShown("ReliveDialog"), 30));
        seen.Add(("relived", Face()));
        Host.RunFrames(10);
        Assert.Equal(seen[^1].Face, Face());

        PressCell(CoveredMine());
        WaitFor("GameOverDialog");
        seen.Add(("lost", Face()));

        Press("BtnRestart");
        Assert.True(Host.RunUntil(() => Me.State == PlayerState.Playing && MineSweeper.Ins!.IsInit, 120));
        Assert.Equal(seen[0].Face, Face());
        OpenMiddle();
        SweepAllSafe();
        WaitFor("GameOverDialog");
        seen.Add(("won", Face()));

        Assert.Equal(["g_face0", "g_face2", "g_face1", "g_face3", "g_face4"], seen.Select(s => s.Face));
        Assert.Equal(seen.Count, seen.Select(s => s.Face).Distinct().Count());
    }

    /// <summary>The picture of the face on show; exactly one is.</summary>
    private static string Face() =>
        Assert.Single(GameBoard.Ins!.faces, f => f.ActiveSelf).GetComponent<Image>()!.Sprite!.Name;
}
