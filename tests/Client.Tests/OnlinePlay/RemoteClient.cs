using System.Diagnostics;
using System.Globalization;
using ClientTests.LocalPlay;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.OnlinePlay;

/// <summary>
/// A second real client, run inside its own copy of the engine and client assemblies (<see cref="SecondClient"/>), so
/// that its engine, scene and modules are its own. It is driven by text commands, since only the runtime's own types
/// cross between the two copies.
/// </summary>
public sealed class RemoteClient : LocalPlayFixture
{
    public RemoteClient(string serverUrl, string deviceId)
        : base(serverUrl) => Native.DeviceId = deviceId;

    /// <summary>Runs one command and answers with a text: "ok", a value, or a JSON document.</summary>
    public string Do(string command)
    {
        string[] words = command.Split(' ');
        switch (words[0])
        {
            case "start":
                StartGame();
                Until(() => global::Client.Ins!.Network!.IsLogin);
                return "ok";
            case "frame":
                Host.RunFrames();
                return "ok";
            case "press":
                Press(words[1]);
                return "ok";
            case "count":
                return MatchDialog.Ins?.txtCount?.Value ?? string.Empty;
            case "playing":
                return (MineSweeper.Ins is { IsInit: true, State: GameState.Playing }).ToString(CultureInfo.InvariantCulture);
            case "me":
                return GameInfo.Current!.MyIndex.ToString(CultureInfo.InvariantCulture);
            case "sweep":
                PressCell(Cell(int.Parse(words[1], CultureInfo.InvariantCulture), int.Parse(words[2], CultureInfo.InvariantCulture)));
                return "ok";
            case "flag-mine":
            {
                Until(() => !Me.IsFirstSweep);
                MineItem mine = CoveredMine();
                PressCell(mine, PointerButton.Right);
                return mine.Info.MineSq.ToString(CultureInfo.InvariantCulture);
            }

            case "cells":
                return Cells(int.Parse(words[1], CultureInfo.InvariantCulture)).ToString();
            case "stop":
                Dispose();
                return "ok";
            default:
                throw new ArgumentException($"unknown command {command}", nameof(command));
        }
    }

    /// <summary>The states of participant <paramref name="index"/>'s cells as this client shows them, by square.</summary>
    private static JObject Cells(int index)
    {
        var cells = new JObject();
        foreach (IMineItem item in GameInfo.Current!.Players[index].MineItemList)
            cells[item.Info.MineSq.ToString(CultureInfo.InvariantCulture)] = (int)item.Info.State;
        return cells;
    }

    private void Until(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > OnlinePlayFixture.WaitSeconds)
                throw new TimeoutException("the second client waited too long");
            Host.RunFrames();
            Thread.Sleep(2);
        }
    }
}
