namespace Vorn.InputManagers;

/// <summary>Pairs with the floating joystick; moves exactly like the direct-follow controller.</summary>
public class CharacterMovementController_DynamicJoystick : VelocityMovementController;
