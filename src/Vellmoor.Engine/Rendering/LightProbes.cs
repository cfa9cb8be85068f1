using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// The light-probe structure dynamic objects take their baked light from. The probes are the baked light
/// volume itself, so a rebuild only has to take up the lightmaps now in use.
/// </summary>
public static class LightProbes
{
    public static void Tetrahedralize() => RenderSettings.Current.LightProbeVersion++;

    /// <summary>Starts a rebuild; it is done by the next frame.</summary>
    public static AsyncOperation TetrahedralizeAsync()
    {
        var op = new ProbeRebuild();
        Tetrahedralize();
        op.Done();
        return op;
    }

    private sealed class ProbeRebuild : AsyncOperation
    {
        public void Done() => Finish();
    }
}
