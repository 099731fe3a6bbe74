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
