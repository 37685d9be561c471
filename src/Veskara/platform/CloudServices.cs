namespace Veskara.Platform;

/// <summary>Outcome of the cloud family's start-up dependency check; only <see cref="Available"/> lets the services run.</summary>
public enum CloudDependencyStatus { Available, UnavailableDisabled }

public interface ICloudDependencyCheck
{
    /// <summary>Checks (and where it can, fixes) what the cloud services need; completes on a worker thread.</summary>
    Task<CloudDependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>The local stand-ins are always there, unless the settings switch the cloud family off.</summary>
public sealed class CloudDependencyCheck(bool enabled) : ICloudDependencyCheck
{
    public Task<CloudDependencyStatus> CheckAndFixDependenciesAsync()
        => Task.Run(() => enabled ? CloudDependencyStatus.Available : CloudDependencyStatus.UnavailableDisabled);
}
