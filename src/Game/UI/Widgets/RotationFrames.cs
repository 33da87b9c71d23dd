using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>
/// Shows its rectangle's turn about the forward axis on an image: the screen UI draws rectangles
/// upright, so the image takes the frame, of a picture turned through one period, that matches the angle.
/// </summary>
public sealed class RotationFrames : Behaviour
{
    public Image? image;
    public IReadOnlyList<Texture2D> frames = [];
    public float periodDegrees = 30f;

    protected override void LateUpdate()
    {
        if (image is null || frames.Count == 0 || periodDegrees <= 0f)
        {
            return;
        }

        var rotation = Transform.LocalRotation;
        var degrees = 2f * MathF.Atan2(rotation.Z, rotation.W) * (180f / MathF.PI);
        var phase = ((degrees % periodDegrees) + periodDegrees) % periodDegrees;
        image.Texture = frames[Math.Min(frames.Count - 1, (int)(phase / periodDegrees * frames.Count))];
    }
}
