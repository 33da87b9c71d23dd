namespace Engine.Physics;

/// <summary>Milliseconds spent in each stage of the last physics step.</summary>
public sealed class PhysicsStepTimings
{
    public double Sync { get; internal set; }

    public double Velocities { get; internal set; }

    public double Motion { get; internal set; }

    public double Depenetration { get; internal set; }

    public double Triggers { get; internal set; }

    public double Contacts { get; internal set; }

    public double Sleep { get; internal set; }

    public double Write { get; internal set; }

    /// <summary>Times the motion stage stopped at an impact in the last step.</summary>
    public int Impacts { get; internal set; }

    public double Total => Sync + Velocities + Motion + Depenetration + Triggers + Contacts + Sleep + Write;
}
