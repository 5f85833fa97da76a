/*
 * Names the component callbacks among which Lifecycle.Invoke chooses.
 */
namespace Sawtrail.Platform.Scene;

internal enum Hook { Created, FirstActivated, Enabled, Disabled, Frame, FixedStep, LateFrame, Destroyed }
