// Both libraries name a Color, Mesh, Material, Ray and Image: ours win, except Image (only the
// native one is used in this backend); the other native ones get prefixes.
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
global using Image = Raylib_cs.Image;
