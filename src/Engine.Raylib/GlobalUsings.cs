// Engine and Raylib share type names (Color, Image, Texture2D, Font); Raylib's are reached through these aliases.
global using Rl = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlImage = Raylib_cs.Image;
global using RlRectangle = Raylib_cs.Rectangle;
global using RlTexture = Raylib_cs.Texture2D;
