namespace Zephyrdash.Engine;

/// <summary>Whether the analytics and remote-configuration client can work on this installation.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableOther }
