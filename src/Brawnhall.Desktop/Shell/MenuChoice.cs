namespace Brawnhall.Desktop.Shell;

/// <summary>
/// What the player did on a menu page this frame: nothing (<see cref="Index"/> -1), chose a row (<see cref="Step"/>
/// 0), or stepped a row's value down or up (-1 or +1).
/// </summary>
internal readonly record struct MenuChoice(int Index, int Step)
{
    public static readonly MenuChoice None = new(-1, 0);
}
