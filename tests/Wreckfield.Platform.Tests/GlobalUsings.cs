global using Wreckfield.Platform.Backends;
