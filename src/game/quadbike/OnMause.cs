namespace Wreckfield.QuadBikes;

/// <summary>A handler of <see cref="InputOutput.OnMouseState"/>.</summary>
public delegate void OnMause(MouseState state);
