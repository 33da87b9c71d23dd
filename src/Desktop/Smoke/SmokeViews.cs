using System.Collections;
using Engine.Core;
using Game.Flow;

namespace Desktop.Smoke;

/// <summary>Pictures of the table in both of its views, for the routes that keep pictures.</summary>
internal static class SmokeViews
{
    /// <summary>Saves "LABEL-2d" and "LABEL-3d" a few frames after each view is in, then goes back to the view the table had.</summary>
    public static IEnumerator BothViews(string label)
    {
        if (EngineObject.FindObjectOfType<GameMenu>() is not { } menu)
        {
            yield break;
        }

        var was3D = menu.is3D;
        foreach (var is3D in new[] { false, true })
        {
            menu.ChangeCamera(is3D);
            yield return Frames(3);
            SmokeDriver.Snapshot(label + (is3D ? "-3d" : "-2d"));
            yield return Frames(2);
        }

        menu.ChangeCamera(was3D);
        yield return Frames(2);
    }

    /// <summary>Saves a picture of the next frame under <paramref name="label"/> and lets two frames pass.</summary>
    public static IEnumerator One(string label)
    {
        SmokeDriver.Snapshot(label);
        yield return Frames(2);
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }
}
