// Inside OutpostStrike.Platform.Raylib the simple name "Raylib" is this namespace, so the API class gets an alias.
global using Rl = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
