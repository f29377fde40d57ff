// Raylib and the engine share some type names; inside the backend the bare names mean the engine's.
global using Raylib_cs;
global using Color = Armorfield.Engine.Color;
global using Mesh = Armorfield.Engine.Mesh;
global using Material = Armorfield.Engine.Material;
global using Texture2D = Armorfield.Engine.Texture2D;
global using Ray = Armorfield.Engine.Ray;
global using Camera = Armorfield.Engine.Camera;
global using RColor = Raylib_cs.Color;
