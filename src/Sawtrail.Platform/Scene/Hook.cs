/*
 * Selects which component callback Lifecycle.Invoke runs; its name also labels logged exceptions.
 */
namespace Sawtrail.Platform.Scene;

internal enum Hook { Created, FirstActivated, Enabled, Disabled, Input, Frame, FixedStep, LateFrame, Destroyed }
