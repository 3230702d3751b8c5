using System.Diagnostics;
using System.Net.NetworkInformation;

namespace SpruceUp.Engine;

public enum NetworkReachability { NotReachable, ReachableViaLocalArea }

/// <summary>What the machine offers; each value is read once and can be overridden (tests, settings).</summary>
public static class DeviceInfo
{
    static int? memoryOverride, gpuOverride, cpuOverride;
    static NetworkReachability? netOverride;
    static readonly Lazy<int> memory = new(ReadSystemMemoryMb);

    /// <summary>System memory in MB; 0 when it cannot be read.</summary>
    public static int SystemMemoryMb { get => memoryOverride ?? memory.Value; set => memoryOverride = value; }
    public static int ProcessorCount { get => cpuOverride ?? Environment.ProcessorCount; set => cpuOverride = value; }
    /// <summary>Graphics memory in MB; the backend sets what it can learn, 1024 otherwise.</summary>
    public static int GraphicsMemoryMb { get => gpuOverride ?? 1024; set => gpuOverride = value; }

    /// <summary>The display's refresh rate in Hz as the backend reads it; 0 when nothing could be read.</summary>
    public static int DisplayRefreshRate { get; set; }

    public static NetworkReachability Reachability
    {
        get
        {
            if (netOverride is { } n) return n;
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(i => i.OperationalStatus == OperationalStatus.Up &&
                    i.NetworkInterfaceType != NetworkInterfaceType.Loopback) ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
            }
            catch { return NetworkReachability.NotReachable; }
        }
        set => netOverride = value;
    }

    /// <summary>The frame rate the host paces to (60 by default).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static void ResetOverrides()
    {
        memoryOverride = gpuOverride = cpuOverride = null;
        netOverride = null;
        DisplayRefreshRate = 0;
        TargetFrameRate = 60;
    }

    static int ReadSystemMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var digits = new string(line.Where(char.IsDigit).ToArray());
                    if (long.TryParse(digits, out var kb)) return (int)(kb / 1024);
                }
            }
            var total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return total > 0 ? (int)(total / (1024 * 1024)) : 0;
        }
        catch { return 0; }
    }
}

/// <summary>Opens web pages in the system browser: absolute https addresses only, started without a shell.</summary>
public static class WebPage
{
    /// <summary>Replaces how the browser is started (tests record instead of launching).</summary>
    public static Action<Uri>? Launcher { get; set; }

    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Any(char.IsWhiteSpace)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host) || url.StartsWith('-')) return false;
        uri = u;
        return true;
    }

    /// <summary>Opens the page; refuses and logs anything but an absolute https address. When the page cannot be
    /// opened (refused, no way to start a browser, or the opener gives up) <paramref name="onFailed"/> runs, at once
    /// or later from another thread, so the caller can tell the player.</summary>
    public static bool Open(string? url, Action? onFailed = null)
    {
        if (!IsAllowed(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only absolute https addresses are opened.");
            onFailed?.Invoke();
            return false;
        }
        try
        {
            if (Launcher != null) { Launcher(uri!); return true; }
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32.exe"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            var process = Process.Start(psi);
            if (process == null) { onFailed?.Invoke(); return false; }
            // the opener hands the page to a browser and ends; a non-zero end means there was none to hand it to
            _ = Task.Run(() =>
            {
                using (process)
                {
                    try
                    {
                        if (!process.WaitForExit(15000)) return;
                        if (process.ExitCode == 0) return;
                        Log.Warning($"Could not open {uri}: the opener ended with code {process.ExitCode}.");
                    }
                    catch (Exception e) { Log.Warning($"Could not open {uri}: {e.Message}"); }
                    onFailed?.Invoke();
                }
            });
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {uri}: {e.Message}");
            onFailed?.Invoke();
            return false;
        }
    }
}

/// <summary>A generic pool: take an item (made on demand), give it back for reuse.</summary>
public sealed class ObjectPool<T> where T : class
{
    readonly Stack<T> free = new();
    readonly Func<T> create;
    readonly Action<T>? onGet, onRelease, onDestroy;

    readonly bool checkDoubleRelease;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        int maxSize = 1000, bool checkDoubleRelease = true)
    {
        this.create = create; this.onGet = onGet; this.onRelease = onRelease; this.onDestroy = onDestroy;
        MaxSize = maxSize;
        this.checkDoubleRelease = checkDoubleRelease;
    }

    public int MaxSize { get; }
    public int CountInactive => free.Count;
    public int CountAll { get; private set; }
    public int CountActive => CountAll - free.Count;

    public T Get()
    {
        T item;
        if (free.Count > 0) item = free.Pop();
        else { item = create(); CountAll++; }
        onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        if (checkDoubleRelease && free.Contains(item)) throw new InvalidOperationException("Item released to the pool twice.");
        onRelease?.Invoke(item);
        if (free.Count < MaxSize) free.Push(item);
        else { onDestroy?.Invoke(item); CountAll--; }
    }

    public void Clear()
    {
        while (free.Count > 0) { onDestroy?.Invoke(free.Pop()); CountAll--; }
    }
}
