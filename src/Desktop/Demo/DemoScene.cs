/*
 * Builds the demo scene entirely in code when it is loaded, from the table's boxes to the break
 * sound. Register ties both scene names to Build, which makes one texture per ball id and shares
 * that array between the balls, the spinning ball and the HUD. The cue ball that AddBalls returns
 * then anchors the aim line and carries the sound. The table is centred on the origin with its
 * length along x and the cloth's top at y = 0, and the heights of rails, balls and legs rely on
 * that.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>
/// A stand-in first scene: a lit table with sixteen textured balls racked for a break, an aim
/// line, a 3D title, a spinning cue ball drawn by a second (overlay) camera, a small HUD and a
/// menu that the back key opens. <see cref="MenuName"/> is the same scene with the menu open.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public const string MenuName = "DemoMenu";

    /// <summary>The layer the overlay camera draws (and only it).</summary>
    public const int OverlayLayer = 5;

    private const float BallRadius = 0.028575f;
    private const float ClothLength = 2.54f;
    private const float ClothWidth = 1.27f;

    /// <summary>Ball ids of the rack, row by row from the apex.</summary>
    private static readonly int[] RackOrder = [1, 9, 2, 10, 8, 3, 11, 4, 12, 5, 13, 6, 14, 7, 15];

    /// <summary>
    /// Both names run the same builder and differ only in whether the menu is shown from its Start.
    /// Call this before loading either name.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(Name, _ => Build(menuOpen: false));
        SceneManager.Register(MenuName, _ => Build(menuOpen: true));
    }

    private static void Build(bool menuOpen)
    {
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.34f);
        // The index is the ball id, with the cue ball at 0, so the array needs all 16 entries.
        var textures = Enumerable.Range(0, 16).Select(id => DemoTextures.Ball(id)).ToArray();

        AddCameras();
        AddLight();
        AddTable();
        var cueBall = AddBalls(textures);
        AddAimGuide(cueBall);
        AddTitle();
        AddOverlayBall(textures[0]);
        new GameObject("HUD").AddComponent<DemoOverlay>(o => o.BallTextures = textures);
        new GameObject("Menu").AddComponent<DemoMenu>(m => m.OpenAtStart = menuOpen);
        cueBall.AddComponent<AudioSource>(source =>
        {
            source.Clip = BreakSound();
            source.Volume = 0.6f;
            source.PlayOnEnable = true;
        });
    }

    private static void AddCameras()
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 50f;
            c.BackgroundColor = new Color(0.09f, 0.1f, 0.13f);
            // Takes in every layer except bit 5, so the spinning ball stays out of the main view.
            c.CullingMask = ~(1 << OverlayLayer);
        });
        main.Transform.Position = new Vector3(0f, 1.7f, -2.1f);
        main.Transform.LookAt(new Vector3(0f, 0f, 0.05f));

        var overlay = new GameObject("Overlay Camera");
        overlay.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.Depth = 1f;
            // Clearing depth alone keeps the main camera's picture and lets the spinning ball
            // cover it.
            c.ClearFlags = CameraClearFlags.Depth;
            c.CullingMask = 1 << OverlayLayer;
        });
        // The overlay's own spot, 100 units aside; AddOverlayBall places its ball relative to the
        // same x, so move both together.
        overlay.Transform.Position = new Vector3(100f, 0f, -10f);
    }

    private static void AddLight()
    {
        var sun = new GameObject("Light");
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.9f);
            l.Intensity = 0.85f;
        });
        sun.Transform.EulerAngles = new Vector3(60f, -25f, 0f);
    }

    private static void AddTable()
    {
        var cloth = new Material("cloth") { MainTexture = DemoTextures.Cloth(), MainTextureScale = new Vector2(8f, 4f), Specular = 0.05f };
        var wood = new Material("wood") { MainTexture = DemoTextures.Wood(), Specular = 0.35f, Glossiness = 0.6f };
        var floor = new Material("floor") { Color = new Color(0.22f, 0.16f, 0.12f), Specular = 0.1f };

        // The centre lies half the thickness below zero, which puts the top face at y = 0, where
        // balls centred at BallRadius rest on it.
        Box("Cloth", new Vector3(0f, -0.05f, 0f), new Vector3(ClothLength, 0.1f, ClothWidth), cloth);
        const float rail = 0.12f;
        const float railHeight = 0.07f;
        var railY = railHeight / 2f;
        // The long rails reach one rail width past the cloth at each end and so fill the corners,
        // while the short ones span only the cloth's width. A centre at (1.27 + 0.12) / 2 = 0.695
        // puts the inner face at 0.635, exactly the cloth's edge.
        Box("Rail far", new Vector3(0f, railY, (ClothWidth + rail) / 2f), new Vector3(ClothLength + (2f * rail), railHeight, rail), wood);
        Box("Rail near", new Vector3(0f, railY, -(ClothWidth + rail) / 2f), new Vector3(ClothLength + (2f * rail), railHeight, rail), wood);
        Box("Rail left", new Vector3(-(ClothLength + rail) / 2f, railY, 0f), new Vector3(rail, railHeight, ClothWidth), wood);
        Box("Rail right", new Vector3((ClothLength + rail) / 2f, railY, 0f), new Vector3(rail, railHeight, ClothWidth), wood);
        foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            // Each leg runs from y = -0.85, the floor's height, to -0.05, inside the cloth box, so
            // no gap shows at either end.
            Box("Leg", new Vector3(x * ((ClothLength / 2f) - 0.1f), -0.45f, z * ((ClothWidth / 2f) - 0.1f)), new Vector3(0.14f, 0.8f, 0.14f), wood);
        }

        var ground = Primitive.Create(PrimitiveType.Plane, "Floor");
        ground.Transform.Position = new Vector3(0f, -0.85f, 0f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = floor;
    }

    private static GameObject AddBalls(Texture2D[] textures)
    {
        var mesh = PrimitiveMeshes.Sphere(BallRadius, segments: 48, rings: 24);
        // The fixed seed turns the balls the same way on each build. They share this one sequence,
        // so adding a draw or changing the order of the balls changes the look of those that
        // follow.
        var random = new Random(8);
        // One per cent more than a diameter, so that neighbouring balls don't touch or overlap.
        var spacing = 2f * BallRadius * 1.01f;
        var apex = new Vector3(ClothLength / 4f, BallRadius, 0f);
        var slot = 0;
        for (var row = 0; row < 5; row++)
        {
            for (var k = 0; k <= row; k++)
            {
                // Rows lie spacing * sqrt(3) / 2 apart, which keeps a ball as far from its
                // neighbours in the next row as from those in its own. Subtracting row / 2 centres
                // the row on z = 0: row 2 gets offsets of -1, 0 and 1 spacings.
                var position = apex + new Vector3(row * spacing * MathF.Sqrt(3f) / 2f, 0f, (k - (row / 2f)) * spacing);
                // Five rows use 1 + 2 + 3 + 4 + 5 = 15 slots, the length of RackOrder; slot 4, the
                // middle of the third row, holds the 8.
                Ball(RackOrder[slot++], position, mesh, textures, random);
            }
        }

        return Ball(0, new Vector3(-ClothLength / 4f, BallRadius, 0f), mesh, textures, random);
    }

    private static GameObject Ball(int id, Vector3 position, Mesh mesh, Texture2D[] textures, Random random)
    {
        var ball = new GameObject($"Ball {id}");
        ball.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        // The mesh is shared, but each ball needs a material of its own for its number texture.
        ball.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material($"ball {id}") { MainTexture = textures[id], Specular = 0.8f, Glossiness = 0.88f });
        ball.Transform.Position = position;

        // Turn the numbers roughly towards the camera, each ball a little differently.
        ball.Transform.Rotation = Rotation.Euler(random.NextSingle() * -40f, 60f + (random.NextSingle() * 60f), random.NextSingle() * 30f);
        return ball;
    }

    /// <summary>A line from the cue ball to a see-through ghost ball where it would meet the apex ball.</summary>
    private static void AddAimGuide(GameObject cueBall)
    {
        // One diameter short of the apex ball's centre, where two balls of equal size just touch:
        // 0.635 - 0.05715 = 0.57785. The cue ball and the apex ball both lie on z = 0, so the line
        // runs straight along x.
        var ghostCentre = new Vector3((ClothLength / 4f) - (BallRadius * 2f), BallRadius, 0f);
        var ghost = new GameObject("Ghost ball");
        ghost.AddComponent<MeshFilter>().Mesh = Primitive.SharedMesh(PrimitiveType.Sphere);
        ghost.AddComponent<MeshRenderer>().SharedMaterial = new Material("ghost") { Color = new Color(1f, 1f, 1f, 0.35f), Transparent = true, Specular = 0.5f };
        ghost.Transform.Position = ghostCentre;
        // The scale is the full diameter, to match the balls, whose mesh is built at its real size
        // instead.
        ghost.Transform.LocalScale = new Vector3(2f * BallRadius);

        // The line starts half a radius clear of the cue ball's surface and ends on the ghost
        // ball's near side, so it crosses neither ball.
        var start = cueBall.Transform.Position + new Vector3(BallRadius * 1.5f, 0f, 0f);
        var end = ghostCentre - new Vector3(BallRadius, 0f, 0f);
        new GameObject("Aim line").AddComponent<LineRenderer>(l =>
        {
            l.SetPositions([start, end]);
            l.StartWidth = 0.008f;
            l.EndWidth = 0.008f;
            l.StartColor = new Color(1f, 1f, 1f, 0.9f);
            l.EndColor = new Color(1f, 1f, 1f, 0.25f);
        });
    }

    private static void AddTitle()
    {
        var title = new GameObject("Title");
        title.AddComponent<TextMesh>(t =>
        {
            t.Text = "EIGHT BALL";
            t.CharacterSize = 0.16f;
            t.Color = new Color(0.98f, 0.82f, 0.3f);
        });
        // Stands 0.2 beyond the cloth's far edge, which clears the rail's 0.12.
        title.Transform.Position = new Vector3(0f, 0.32f, (ClothWidth / 2f) + 0.2f);
        title.Transform.EulerAngles = new Vector3(20f, 0f, 0f);
    }

    private static void AddOverlayBall(Texture2D texture)
    {
        var pad = Primitive.Create(PrimitiveType.Sphere, "Spin pad");
        pad.Layer = OverlayLayer;
        // Sits 7.2 to the right of the overlay camera's axis and 3.6 below it, on the layer that
        // only this camera draws.
        pad.Transform.Position = new Vector3(100f + 7.2f, -3.6f, 0f);
        pad.Transform.LocalScale = new Vector3(1.8f);
        pad.GetComponent<MeshRenderer>()!.Material.MainTexture = texture;
        pad.GetComponent<MeshRenderer>()!.Material.Specular = 0.6f;
        pad.AddComponent<Spinner>();
    }

    private static void Box(string name, Vector3 position, Vector3 size, Material material)
    {
        var box = new GameObject(name);
        box.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Box(size));
        box.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        box.Transform.Position = position;
    }

    /// <summary>A short knock: a falling tone over a burst of decaying noise.</summary>
    private static AudioClip BreakSound()
    {
        // The tone's half-life is twice the noise's, so the knock fades first and leaves the
        // falling tone as the tail. After 0.25 s the tone has passed about eight half-lives and is
        // below 1% of its start, so the clip ends without an audible cut.
        var tone = Synth.Decay(Synth.Tone(900f, 0.25f, Waveform.Sine, 0.4f, endFrequency: 500f), halfLife: 0.03f);
        var knock = Synth.Decay(Synth.Noise(0.25f, seed: 3, amplitude: 0.5f), halfLife: 0.015f);
        return Synth.ToClip("break", Synth.Mix(tone, knock));
    }
}
