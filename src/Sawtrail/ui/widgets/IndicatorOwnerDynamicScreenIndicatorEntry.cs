/*
 * Ties an owner to its pointer, so removal can look it up.
 */
using Sawtrail.Platform.Scene;

namespace VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;

public sealed record IndicatorOwnerDynamicScreenIndicatorEntry(SceneObject IndicatorOwner, DynamicScreenIndicator DynamicScreenIndicator);
