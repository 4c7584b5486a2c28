namespace ArrowDuel.Screens;

/// <summary>Marks a scene's camera; the canvas needs no camera work.</summary>
public sealed class CameraController : Component;
