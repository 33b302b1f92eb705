namespace Wreckfield.QuadBikes;

/// <summary>Told of each command kind a controller issues.</summary>
public delegate void VehicleInputHandler(VehiclesInputType inputType);
