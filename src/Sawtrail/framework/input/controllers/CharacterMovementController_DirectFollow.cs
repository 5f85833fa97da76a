namespace Vorn.InputManagers;

/// <summary>Pairs with the direct-follow input manager.</summary>
public class CharacterMovementController_DirectFollow : VelocityMovementController;
