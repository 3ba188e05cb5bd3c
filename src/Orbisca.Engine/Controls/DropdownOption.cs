/*
 * Holds the text and optional picture a Dropdown shows per choice.
 */
using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Controls;

/// <summary>
/// A null Image makes RefreshShownValue deactivate the caption picture's node.
/// </summary>
public sealed record DropdownOption(string Text, Texture? Image = null);
