using Engine.Audio;
using Engine.Rendering;

namespace Game.Table.Art;

/// <summary>
/// The table's generated textures and sounds, made once per process on first use and shared by
/// every table scene (none of them is changed after it is made). A texture's pixels are drawn when
/// they are first needed, or ahead of time by <see cref="PaintInBackground"/>.
/// </summary>
public static class TableArt
{
    private static readonly Lazy<Texture2D[]> balls = new(() => [.. Enumerable.Range(0, BallTextures.Count).Select(id => BallTextures.Create(id))]);

    private static readonly Lazy<Texture2D[]> cloths = new(() =>
        SurfaceTextures.ClothColors.Select((color, i) => SurfaceTextures.Cloth(color, seed: 100 + i)).ToArray());

    private static readonly Lazy<Texture2D[]> floors = new(() => [SurfaceTextures.Planks(), SurfaceTextures.Carpet(), SurfaceTextures.Tiles()]);
    private static readonly Lazy<Texture2D> wood = new(() => SurfaceTextures.Wood());
    private static readonly Lazy<Texture2D> shadow = new(() => SurfaceTextures.Shadow());
    private static readonly Lazy<Texture2D> ghost = new(() => SurfaceTextures.Plain("ghost ball", new Color(1f, 1f, 1f, 0.88f)));
    private static readonly Lazy<Texture2D> ghostRed = new(() => SurfaceTextures.Plain("ghost ball red", new Color(1f, 0.08f, 0.05f, 0.92f)));
    private static readonly Lazy<Texture2D> ghostRing = new(() => SurfaceTextures.Ring("ghost ball ring"));
    private static readonly Lazy<AudioClip> ballClick = new(TableSounds.BallClick);
    private static readonly Lazy<AudioClip> cushionThud = new(TableSounds.CushionThud);
    private static readonly Lazy<AudioClip> pocketDrop = new(TableSounds.PocketDrop);
    private static readonly Lazy<AudioClip> cueStrike = new(TableSounds.CueStrike);

    /// <summary>
    /// Draws the pixels of every texture on the thread pool, for a run that shows them: the textures
    /// are otherwise drawn on first use, and a headless run never draws them.
    /// </summary>
    public static Task PaintInBackground() => Task.Run(() =>
        Parallel.ForEach([.. Balls, .. Cloths, .. Floors, Wood, Shadow, GhostBall, GhostBallRed, GhostRing], texture => texture.Paint()));

    /// <summary>One texture per ball id, 0 to 15.</summary>
    public static Texture2D[] Balls => balls.Value;

    /// <summary>The cloths of the random table; the first is green.</summary>
    public static Texture2D[] Cloths => cloths.Value;

    /// <summary>Planks, carpet and tiles.</summary>
    public static Texture2D[] Floors => floors.Value;

    public static Texture2D Wood => wood.Value;

    public static Texture2D Shadow => shadow.Value;

    public static Texture2D GhostBall => ghost.Value;

    public static Texture2D GhostBallRed => ghostRed.Value;

    /// <summary>The outline ring laid on the cloth around the ghost ball.</summary>
    public static Texture2D GhostRing => ghostRing.Value;

    public static AudioClip BallClick => ballClick.Value;

    public static AudioClip CushionThud => cushionThud.Value;

    public static AudioClip PocketDrop => pocketDrop.Value;

    public static AudioClip CueStrike => cueStrike.Value;
}
