using Grimhall;

namespace DefaultNamespace;

/// <summary>Bookkeeper of the five quest items: collected and used progress, stored and restored.</summary>
public partial class QuestItemManager : ComponentSingleton<QuestItemManager>
{
    public void CollectQuestItem(ItemScript questItem) { }
    public void UseQuestItem(string questItemName) { }
    public void ClearData() { }
}
