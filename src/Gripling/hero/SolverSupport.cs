/*
 * Declares a component with no members of its own, so an object carrying it differs only by its
 * presence.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

public sealed class SolverSupport : Component { }
