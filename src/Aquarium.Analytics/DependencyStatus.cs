namespace Aquarium.Analytics;

/// <summary>The outcome of the dependency check: available, or why not.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableMissing, UnavailableOther }
