using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The GL state of a camera pass. Raylib batches immediate-mode geometry (lines, 3D text) and draws
/// it at the next flush with whatever state is current then, while meshes draw at once; so pending
/// batched geometry is flushed before a mesh draws and before any state change, keeping the render
/// queue's order and each renderer's own state.
/// </summary>
internal sealed class BatchState
{
    private bool pending;
    private bool culling;
    private bool depthWrite;

    /// <summary>Starts a pass: no culling (batched geometry is two-sided), depth written.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        pending = false;
        culling = false;
        depthWrite = true;
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Before a mesh draws: flush the batch and apply its culling and depth writing.</summary>
    public void PrepareMesh(bool cull, bool writeDepth)
    {
        Flush();
        SetCulling(cull);
        SetDepthWrite(writeDepth);
    }

    /// <summary>Before batched geometry is added: two-sided, and the depth writing it asks for.</summary>
    public void PrepareBatch(bool writeDepth)
    {
        if (culling || depthWrite != writeDepth)
        {
            Flush();
        }

        SetCulling(false);
        SetDepthWrite(writeDepth);
        pending = true;
    }

    /// <summary>Ends a pass, restoring Raylib's defaults for 2D drawing.</summary>
    public void End()
    {
        Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Flush()
    {
        if (pending)
        {
            Rlgl.DrawRenderBatchActive();
            pending = false;
        }
    }

    private void SetCulling(bool value)
    {
        if (culling == value)
        {
            return;
        }

        culling = value;
        if (value)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    private void SetDepthWrite(bool value)
    {
        if (depthWrite == value)
        {
            return;
        }

        depthWrite = value;
        if (value)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }
}
