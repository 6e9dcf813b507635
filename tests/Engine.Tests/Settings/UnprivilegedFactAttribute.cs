namespace DepthZero.Engine.Tests.Settings;

/// <summary>A test about file permissions: root ignores them, and Windows has no Unix modes, so it is skipped there.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when the test cannot see a permission failure.</summary>
    public UnprivilegedFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file modes only";
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Skip = "running as root, which writes into read-only folders; the not-a-folder case covers the failure";
        }
    }
}
