/*
 * Holds no data or behaviour; only its presence on an object tells anything.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

public sealed class InteractableObjects : Component { }
