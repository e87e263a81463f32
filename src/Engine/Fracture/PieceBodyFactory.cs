namespace Breakline.Engine.Fracture;

/// <summary>Gives a new piece its physics: a dynamic body of <paramref name="mass"/> and a convex hull collider.</summary>
public delegate void PieceBodyFactory(SceneObject piece, FracturePiece geometry, float mass);
