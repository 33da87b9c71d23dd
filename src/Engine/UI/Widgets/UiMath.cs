namespace Engine.UI;

/// <summary>Motion helpers for widgets.</summary>
internal static class UiMath
{
    /// <summary>Critically damped approach of <paramref name="target"/>, updating <paramref name="velocity"/>; never overshoots.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }

        return output;
    }

    /// <summary>How far content follows a drag of <paramref name="overStretching"/> past its edge: less the further it goes.</summary>
    public static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((Math.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * Math.Sign(overStretching);
}
