/*
 * Checks four small services: opening web pages, the object pool, device values and the log. Apart
 * from the pool their state is static, so the tests put back what they change.
 */
using SpruceUp.Engine;

namespace SpruceUp.Engine.Tests.Core;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_are_opened(string url, bool opened)
    {
        var launched = new List<Uri>();
        // Catches the address in a list, so no browser opens during the test.
        WebPage.Launcher = launched.Add;
        try
        {
            Assert.Equal(opened, WebPage.Open(url));
            // A refused address must not reach the launcher at all; a false result alone would not
            // show that.
            Assert.Equal(opened ? 1 : 0, launched.Count);
        }
        finally { WebPage.Launcher = null; }
    }

    [Fact]
    public void The_pool_reuses_released_items_and_refuses_double_release()
    {
        var made = 0;
        // maxSize limits the idle items kept, not how many can be made.
        var pool = new ObjectPool<object>(() => { made++; return new object(); }, maxSize: 1);
        var a = pool.Get();
        pool.Release(a);
        Assert.Same(a, pool.Get());
        var b = pool.Get();
        // This fills the only idle slot, so b is dropped and a later second release of a throws.
        pool.Release(a);
        pool.Release(b); // over the max size: dropped
        Assert.Equal(2, made);
        Assert.Equal(1, pool.CountInactive);
        Assert.Throws<InvalidOperationException>(() => pool.Release(a));
    }

    [Fact]
    public void Device_values_can_be_overridden_and_reset()
    {
        DeviceInfo.SystemMemoryMb = 3999;
        Assert.Equal(3999, DeviceInfo.SystemMemoryMb);
        DeviceInfo.ResetOverrides();
        Assert.True(DeviceInfo.SystemMemoryMb > 0);
        Assert.True(DeviceInfo.ProcessorCount > 0);
    }

    [Fact]
    public void The_log_can_be_switched_off_and_kept_on()
    {
        Log.Reset();
        Log.Info("one");
        // Switching off drops new lines but keeps those already stored.
        Log.Enabled = false;
        Log.Info("two");
        Assert.True(Log.Contains("one"));
        Assert.False(Log.Contains("two"));
        Log.Reset();
    }
}
