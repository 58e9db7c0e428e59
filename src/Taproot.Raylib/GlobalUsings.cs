// Both libraries name a Color, Mesh, Material and Ray: ours win, the native ones get prefixes.
global using RL = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RColor = Raylib_cs.Color;
global using RMesh = Raylib_cs.Mesh;
global using RMaterial = Raylib_cs.Material;
global using Color = Taproot.Engine.Color;
global using Mesh = Taproot.Engine.Mesh;
global using Material = Taproot.Engine.Material;
global using Ray = Taproot.Engine.Ray;
global using Transform = Taproot.Engine.Transform;
