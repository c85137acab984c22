using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

public sealed partial class MineSweeper
{
    /// <summary>
    /// Where the built boards' cells lie in the window, the device participant's first: "COLSxROWS@X,Y,W,H" per
    /// board in window pixels from the top-left, separated by ";". Benchmarks draw the same cells at the same places.
    /// </summary>
    private string BoardPlaces()
    {
        GameInfo info = Game;
        var places = new StringBuilder("boards=");
        IEnumerable<MinerPlayer> players = info.Mode == GameMode.Online ? OtherPlayers().Prepend(info.MyPlayer) : [info.MyPlayer];
        foreach (MinerPlayer player in players)
        {
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (IMineItem item in player.MineItemList)
            {
                if (item is not MineItem view)
                    continue;
                RectF r = view.GameObject.Transform.WorldRect;
                Vector2 a = Screen.ScreenToWindow(new Vector2(r.X, r.YMax)), b = Screen.ScreenToWindow(new Vector2(r.XMax, r.Y));
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, b);
            }

            if (min.X > max.X)
                continue;
            if (places.Length > "boards=".Length)
                places.Append(';');
            places.Append(CultureInfo.InvariantCulture, $"{info.BoardX}x{info.BoardY}@{min.X:0.#},{min.Y:0.#},{max.X - min.X:0.#},{max.Y - min.Y:0.#}");
        }

        return places.ToString();
    }
}
