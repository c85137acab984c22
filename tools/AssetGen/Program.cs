/*
 * Reads the options, finds the repository's assets folder, then builds the atlases and after them
 * the sounds, writing the results under Atlases and Audio. Both stages walk a table of names and
 * factory delegates, so a skipped entry is never built. Finished atlases are kept in a dictionary
 * because the board preview combines three of them.
 */
using AssetGen;
using AssetGen.Packing;
using AssetGen.Pictures;
using AssetGen.Sounds;

// Remakes every shipped picture and sound from this source. Run from anywhere inside the repository:
//   dotnet run --project tools/AssetGen [-- --preview DIR] [--only NAME,...]
string? previewDir = null;
// Null means no filter. One set serves atlases and sounds, and its names are case-sensitive:
// "Settings,bg" makes one of each, while an unknown name matches nothing and raises no error.
HashSet<string>? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends an option without a value to the default case, which ends the run with
        // code 2 before anything is written.
        case "--preview" when i + 1 < args.Length:
            previewDir = Path.GetFullPath(args[++i]);
            break;
        case "--only" when i + 1 < args.Length:
            only = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
            break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}; use --preview DIR and --only NAME,NAME");
            return 2;
    }
}

string root = RepoRoot.Find();
string assets = Path.Combine(root, "assets");
// The font is loaded into Gfx before any atlas builder runs.
Gfx.LoadFont(Path.Combine(assets, "Fonts", "Default.ttf"));
var texts = new LocalizedTexts(assets);

var atlases = new (string Name, Func<Atlas> Build)[]
{
    ("Game", GameSprites.Build),
    ("Flags", FlagSprites.Build),
    ("Avatars", AvatarSprites.Build),
    ("Levels", RankSprites.BuildLevels),
    ("Text", () => RankSprites.BuildTexts(texts)),
    ("Coins", CoinSprites.Build),
    ("Menu", () => MenuSprites.Build(texts)),
    ("UI", UiSprites.Build),
    ("Backgrounds", BackgroundSprites.Build),
    ("Effects", EffectSprites.Build),
    ("Settings", SettingSprites.Build),
};

string atlasFolder = Path.Combine(assets, "Atlases");
var built = new Dictionary<string, Atlas>();
foreach ((string name, Func<Atlas> build) in atlases)
{
    if (only != null && !only.Contains(name))
        continue;
    Atlas atlas = build();
    built[name] = atlas;
    // Must come before Write, so that the saved pages include the changed pixels.
    foreach (SpriteImage s in atlas.Sprites)
        s.BleedEdges();
    List<string> files = AtlasWriter.Write(atlasFolder, atlas.Name, atlas.Sprites);
    long bytes = files.Sum(f => new FileInfo(f).Length);
    Console.WriteLine($"{atlas.Name}: {atlas.Sprites.Count} sprites, {files.Count - 1} page(s), {bytes / 1024} KiB");
    if (previewDir != null)
        ContactSheet.Write(Path.Combine(previewDir, atlas.Name + ".png"), atlas);
}

// The board needs all three atlases from this run, so a filter such as "--only Game" leaves it
// out.
if (previewDir != null && built.TryGetValue("Game", out Atlas? game) && built.TryGetValue("Flags", out Atlas? flags) && built.TryGetValue("Backgrounds", out Atlas? backs))
    ContactSheet.WriteBoard(Path.Combine(previewDir, "Board.png"), game, flags, backs);

var sounds = new (string Name, Func<Track> Make)[]
{
    ("boom", Effects.Boom),
    ("win", Effects.Win),
    ("fail", Effects.Fail),
    ("btndown", Effects.ButtonDown),
    ("bg", Music.Menu),
    ("fightbg", Music.Game),
};

string audioFolder = Path.Combine(assets, "Audio");
Directory.CreateDirectory(audioFolder);
foreach ((string name, Func<Track> make) in sounds)
{
    if (only != null && !only.Contains(name))
        continue;
    Track track = make();
    string file = Path.Combine(audioFolder, name + ".wav");
    File.WriteAllBytes(file, Wav.Encode(track.Samples, track.SampleRate));
    Console.WriteLine($"Audio/{name}: {track.Length / (double)track.SampleRate:0.00} s at {track.SampleRate} Hz, {new FileInfo(file).Length / 1024} KiB");
}

return 0;
