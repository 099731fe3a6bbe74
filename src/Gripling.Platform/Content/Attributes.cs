namespace Gripling.Platform;

/// <summary>
/// Makes a non-public field part of a component's saved state: content files
/// may set it and <see cref="EngineObject.Instantiate(GameObject, Transform, bool)"/>
/// copies it. Public fields and public settable properties are saved state already.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute { }

/// <summary>Keeps a public field or property out of the saved state: content cannot set it and copies start from its initial value.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NotSerializedAttribute : Attribute { }

/// <summary>
/// Marks a class whose instances are shared assets: a copied component keeps
/// pointing at the same instance instead of getting its own deep copy.
/// Classes without a parameterless constructor are always shared.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute { }

/// <summary>
/// Marks a method that content may call by name from a scene event
/// (<see cref="SceneEvent"/>): a level file's wired calls reach only methods
/// carrying this mark (or overriding one that does), and the file is rejected
/// when it names any other. Everything else, public or not, stays out of
/// reach of a level file.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class ContentCallableAttribute : Attribute { }

/// <summary>
/// A size, radius or width that content may not set below zero (a negative
/// size cannot be drawn or simulated): a float, or every component of a vector,
/// is checked when the file is parsed.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NonNegativeAttribute : Attribute { }
