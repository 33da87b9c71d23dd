namespace Engine.Hosting;

/// <summary>The physics world as the frame loop drives it, once per fixed step.</summary>
public interface IPhysicsSimulation
{
    /// <summary>Advances the world by one fixed step.</summary>
    void Step(float deltaTime);

    /// <summary>Raises the contact and trigger callbacks collected during the step.</summary>
    void DispatchCallbacks();

    /// <summary>Called once per frame before rendering; <paramref name="alpha"/> is how far the clock stands between two fixed steps.</summary>
    void Interpolate(float alpha);
}

/// <summary>Draws the loaded scenes; the window backend implements it, headless hosts have none.</summary>
public interface IRenderer
{
    void Render();
}
