using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>The device memory the services read: the setting's override, else the machine's reading.</summary>
public static class DeviceMemory
{
    /// <summary>The raw reading in MB (0 when it cannot be read).</summary>
    public static int ReadMb()
    {
        var o = ServiceEnvironment.Current?.Settings.Device.MemoryMbOverride ?? 0;
        return o > 0 ? o : DeviceInfo.SystemMemoryMb;
    }

    /// <summary>The reading for the memory gate: one that cannot be read counts as a large device.</summary>
    public static int ForGateMb()
    {
        var mb = ReadMb();
        return mb > 0 ? mb : int.MaxValue;
    }
}
