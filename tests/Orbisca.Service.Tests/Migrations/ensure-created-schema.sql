-- The schema as EnsureCreated made it before the service had migrations (the model of the Initial migration).
-- Data folders of that time look like this; it stays as it is.
CREATE TABLE "Customers" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Customers" PRIMARY KEY AUTOINCREMENT,
    "Edition" TEXT NOT NULL,
    "CustId" TEXT NOT NULL,
    "Number" TEXT NOT NULL,
    "LoginName" TEXT NOT NULL,
    "PasswordHash" TEXT NOT NULL,
    "HomeVendorCode" TEXT NOT NULL,
    "Name" TEXT NOT NULL,
    "Area" TEXT NOT NULL,
    "Address" TEXT NOT NULL,
    "Street" TEXT NOT NULL,
    "PostCode" TEXT NOT NULL,
    "Attn" TEXT NOT NULL,
    "Tel" TEXT NOT NULL,
    "Fax" TEXT NOT NULL,
    "Mobile" TEXT NOT NULL,
    "Email" TEXT NOT NULL,
    "Url" TEXT NOT NULL,
    "Remark" TEXT NOT NULL,
    "Currency" TEXT NOT NULL,
    "Rate" REAL NOT NULL,
    "LogoName" TEXT NOT NULL,
    "CreditTerm" INTEGER NOT NULL,
    "CreditLimit" REAL NOT NULL,
    "CreatedUtc" TEXT NOT NULL
);


CREATE TABLE "MailRecords" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_MailRecords" PRIMARY KEY AUTOINCREMENT,
    "Kind" TEXT NOT NULL,
    "Recipient" TEXT NOT NULL,
    "Subject" TEXT NOT NULL,
    "DeliveredTo" TEXT NOT NULL,
    "SentUtc" TEXT NOT NULL
);


CREATE TABLE "ServiceFacts" (
    "Key" TEXT NOT NULL CONSTRAINT "PK_ServiceFacts" PRIMARY KEY,
    "Value" TEXT NOT NULL
);


CREATE TABLE "Vendors" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Vendors" PRIMARY KEY AUTOINCREMENT,
    "Edition" TEXT NOT NULL,
    "Code" TEXT NOT NULL,
    "Name" TEXT NOT NULL,
    "Address" TEXT NOT NULL,
    "Street" TEXT NOT NULL,
    "PostCode" TEXT NOT NULL,
    "Attn" TEXT NOT NULL,
    "Tel" TEXT NOT NULL,
    "Fax" TEXT NOT NULL,
    "Mobile" TEXT NOT NULL,
    "Email" TEXT NOT NULL,
    "Url" TEXT NOT NULL,
    "Currency" TEXT NOT NULL,
    "ViewStock" INTEGER NOT NULL,
    "ViewQty" INTEGER NOT NULL,
    "QuotPrice" INTEGER NOT NULL,
    "LogoName" TEXT NOT NULL
);


CREATE TABLE "ApiTokens" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_ApiTokens" PRIMARY KEY AUTOINCREMENT,
    "TokenHash" TEXT NOT NULL,
    "CustomerId" INTEGER NOT NULL,
    "UserNumber" TEXT NOT NULL,
    "IssuedUtc" TEXT NOT NULL,
    "ExpiresUtc" TEXT NOT NULL,
    CONSTRAINT "FK_ApiTokens_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE
);


CREATE TABLE "RecoveryCodes" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_RecoveryCodes" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "CodeHash" TEXT NOT NULL,
    "ExpiresUtc" TEXT NOT NULL,
    "FailedAttempts" INTEGER NOT NULL,
    CONSTRAINT "FK_RecoveryCodes_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Brands" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Brands" PRIMARY KEY AUTOINCREMENT,
    "VendorId" INTEGER NOT NULL,
    "Name" TEXT NOT NULL,
    "ImageName" TEXT NOT NULL,
    CONSTRAINT "FK_Brands_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "CartLines" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_CartLines" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "VendorId" INTEGER NOT NULL,
    "Saleman" TEXT NOT NULL,
    "LineKey" TEXT NOT NULL,
    "Line1" TEXT NOT NULL,
    "Line2" TEXT NOT NULL,
    "Currency" TEXT NOT NULL,
    "Amount" REAL NOT NULL,
    CONSTRAINT "FK_CartLines_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_CartLines_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Documents" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Documents" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "VendorId" INTEGER NOT NULL,
    "IsQuotation" INTEGER NOT NULL,
    "InvNo" TEXT NOT NULL,
    "InvDate" TEXT NOT NULL,
    "Saleman" TEXT NOT NULL,
    "ArNo" TEXT NOT NULL,
    "ArName" TEXT NOT NULL,
    "Address" TEXT NOT NULL,
    "Discount" REAL NOT NULL,
    "DiscPct" REAL NOT NULL,
    "AddCharge" REAL NOT NULL,
    "CharPct" REAL NOT NULL,
    "Currency" TEXT NOT NULL,
    "Remark" TEXT NOT NULL,
    "InvAmt" REAL NOT NULL,
    "IsCustomer" INTEGER NOT NULL,
    "Deleted" INTEGER NOT NULL,
    "Settled" INTEGER NOT NULL,
    "IsExpand" INTEGER NOT NULL,
    CONSTRAINT "FK_Documents_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_Documents_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "JoinRequests" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_JoinRequests" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "VendorId" INTEGER NOT NULL,
    "RequestedUtc" TEXT NOT NULL,
    CONSTRAINT "FK_JoinRequests_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_JoinRequests_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Logos" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Logos" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "VendorId" INTEGER NOT NULL,
    "ImageName" TEXT NOT NULL,
    "CreatedUtc" TEXT NOT NULL,
    CONSTRAINT "FK_Logos_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_Logos_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Members" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Members" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "VendorId" INTEGER NOT NULL,
    "Number" TEXT NOT NULL,
    "Name" TEXT NOT NULL,
    "Area" TEXT NOT NULL,
    "Address" TEXT NOT NULL,
    "Street" TEXT NOT NULL,
    "PostCode" TEXT NOT NULL,
    "Attn" TEXT NOT NULL,
    "Tel" TEXT NOT NULL,
    "Fax" TEXT NOT NULL,
    "Mobile" TEXT NOT NULL,
    "Email" TEXT NOT NULL,
    "Url" TEXT NOT NULL,
    "Currency" TEXT NOT NULL,
    "Remark" TEXT NOT NULL,
    "Discount" REAL NOT NULL,
    "CreditTerm" INTEGER NOT NULL,
    "CreditLimit" REAL NOT NULL,
    "Balance" REAL NOT NULL,
    "IsActive" INTEGER NOT NULL,
    CONSTRAINT "FK_Members_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_Members_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Notices" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Notices" PRIMARY KEY AUTOINCREMENT,
    "VendorId" INTEGER NOT NULL,
    "CustomerId" INTEGER NULL,
    "Message" TEXT NOT NULL,
    "Number" TEXT NOT NULL,
    "InvNo" TEXT NOT NULL,
    "CreatedUtc" TEXT NOT NULL,
    CONSTRAINT "FK_Notices_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id"),
    CONSTRAINT "FK_Notices_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "ProductGroups" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_ProductGroups" PRIMARY KEY AUTOINCREMENT,
    "VendorId" INTEGER NOT NULL,
    "GroupId" INTEGER NOT NULL,
    "Name" TEXT NOT NULL,
    CONSTRAINT "FK_ProductGroups_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Products" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Products" PRIMARY KEY AUTOINCREMENT,
    "VendorId" INTEGER NOT NULL,
    "PartNo" TEXT NOT NULL,
    "PartName" TEXT NOT NULL,
    "Desc1" TEXT NOT NULL,
    "Desc2" TEXT NOT NULL,
    "Barcode" TEXT NOT NULL,
    "GroupId" INTEGER NOT NULL,
    "Type" TEXT NOT NULL,
    "SubType" TEXT NOT NULL,
    "Band" TEXT NOT NULL,
    "Colour" TEXT NOT NULL,
    "Packing" TEXT NOT NULL,
    "Level" TEXT NOT NULL,
    "Unit" TEXT NOT NULL,
    "Image" TEXT NOT NULL,
    "ExtraPictures" INTEGER NOT NULL,
    "Price" REAL NOT NULL,
    "SalePrice1" REAL NOT NULL,
    "SalePrice2" REAL NOT NULL,
    "BottomPrice" REAL NOT NULL,
    "WholesalePrice" REAL NOT NULL,
    "OnHandQty" REAL NOT NULL,
    "DiscPercent" REAL NOT NULL,
    "DealerDisc" REAL NOT NULL,
    CONSTRAINT "FK_Products_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "ProductTypes" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_ProductTypes" PRIMARY KEY AUTOINCREMENT,
    "VendorId" INTEGER NOT NULL,
    "GroupId" INTEGER NOT NULL,
    "Name" TEXT NOT NULL,
    CONSTRAINT "FK_ProductTypes_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Promotions" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Promotions" PRIMARY KEY AUTOINCREMENT,
    "VendorId" INTEGER NOT NULL,
    "Number" TEXT NOT NULL,
    "ImageName" TEXT NOT NULL,
    CONSTRAINT "FK_Promotions_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "Registrations" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_Registrations" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "VendorId" INTEGER NOT NULL,
    "Discount" REAL NOT NULL,
    "Balance" REAL NOT NULL,
    "QuotPrice" INTEGER NULL,
    "RegisteredUtc" TEXT NOT NULL,
    CONSTRAINT "FK_Registrations_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_Registrations_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "RunningNumbers" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_RunningNumbers" PRIMARY KEY AUTOINCREMENT,
    "CustomerId" INTEGER NOT NULL,
    "VendorId" INTEGER NOT NULL,
    "Saleman" TEXT NOT NULL,
    "SaleInvoiceNo" TEXT NOT NULL,
    "VendorInvoiceNo" TEXT NOT NULL,
    "QuotationNo" TEXT NOT NULL,
    "SaleOrderNo" TEXT NOT NULL,
    "PurchaseOrderNo" TEXT NOT NULL,
    CONSTRAINT "FK_RunningNumbers_Customers_CustomerId" FOREIGN KEY ("CustomerId") REFERENCES "Customers" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_RunningNumbers_Vendors_VendorId" FOREIGN KEY ("VendorId") REFERENCES "Vendors" ("Id") ON DELETE CASCADE
);


CREATE TABLE "DocumentLines" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_DocumentLines" PRIMARY KEY AUTOINCREMENT,
    "DocumentId" INTEGER NOT NULL,
    "ItemNo" INTEGER NOT NULL,
    "InNo" TEXT NOT NULL,
    "InName" TEXT NOT NULL,
    "Image" TEXT NOT NULL,
    "Unit" TEXT NOT NULL,
    "Discount" REAL NOT NULL,
    "DealerDisc" REAL NOT NULL,
    "Qty" REAL NOT NULL,
    "Price" REAL NOT NULL,
    "Amount" REAL NOT NULL,
    "ItmMemo" TEXT NOT NULL,
    "IsCustomer" INTEGER NOT NULL,
    "Deleted" INTEGER NOT NULL,
    "Settled" INTEGER NOT NULL,
    CONSTRAINT "FK_DocumentLines_Documents_DocumentId" FOREIGN KEY ("DocumentId") REFERENCES "Documents" ("Id") ON DELETE CASCADE
);


CREATE TABLE "PromotionItems" (
    "Id" INTEGER NOT NULL CONSTRAINT "PK_PromotionItems" PRIMARY KEY AUTOINCREMENT,
    "PromotionId" INTEGER NOT NULL,
    "ProductId" INTEGER NOT NULL,
    CONSTRAINT "FK_PromotionItems_Products_ProductId" FOREIGN KEY ("ProductId") REFERENCES "Products" ("Id") ON DELETE CASCADE,
    CONSTRAINT "FK_PromotionItems_Promotions_PromotionId" FOREIGN KEY ("PromotionId") REFERENCES "Promotions" ("Id") ON DELETE CASCADE
);


CREATE INDEX "IX_ApiTokens_CustomerId" ON "ApiTokens" ("CustomerId");


CREATE UNIQUE INDEX "IX_ApiTokens_TokenHash" ON "ApiTokens" ("TokenHash");


CREATE INDEX "IX_Brands_VendorId_ImageName" ON "Brands" ("VendorId", "ImageName");


CREATE UNIQUE INDEX "IX_CartLines_CustomerId_VendorId_Saleman_LineKey" ON "CartLines" ("CustomerId", "VendorId", "Saleman", "LineKey");


CREATE INDEX "IX_CartLines_VendorId" ON "CartLines" ("VendorId");


CREATE UNIQUE INDEX "IX_Customers_Edition_CustId" ON "Customers" ("Edition", "CustId");


CREATE UNIQUE INDEX "IX_Customers_Edition_LoginName" ON "Customers" ("Edition", "LoginName");


CREATE UNIQUE INDEX "IX_Customers_Edition_Number" ON "Customers" ("Edition", "Number");


CREATE INDEX "IX_DocumentLines_DocumentId_ItemNo" ON "DocumentLines" ("DocumentId", "ItemNo");


CREATE INDEX "IX_Documents_CustomerId_VendorId_InvNo" ON "Documents" ("CustomerId", "VendorId", "InvNo");


CREATE INDEX "IX_Documents_VendorId" ON "Documents" ("VendorId");


CREATE INDEX "IX_JoinRequests_CustomerId" ON "JoinRequests" ("CustomerId");


CREATE INDEX "IX_JoinRequests_VendorId" ON "JoinRequests" ("VendorId");


CREATE INDEX "IX_Logos_CustomerId" ON "Logos" ("CustomerId");


CREATE INDEX "IX_Logos_VendorId_ImageName" ON "Logos" ("VendorId", "ImageName");


CREATE INDEX "IX_Members_CustomerId" ON "Members" ("CustomerId");


CREATE INDEX "IX_Members_VendorId_Number" ON "Members" ("VendorId", "Number");


CREATE INDEX "IX_Notices_CustomerId" ON "Notices" ("CustomerId");


CREATE INDEX "IX_Notices_VendorId" ON "Notices" ("VendorId");


CREATE UNIQUE INDEX "IX_ProductGroups_VendorId_GroupId" ON "ProductGroups" ("VendorId", "GroupId");


CREATE INDEX "IX_Products_VendorId_Band" ON "Products" ("VendorId", "Band");


CREATE INDEX "IX_Products_VendorId_GroupId" ON "Products" ("VendorId", "GroupId");


CREATE UNIQUE INDEX "IX_Products_VendorId_PartNo" ON "Products" ("VendorId", "PartNo");


CREATE INDEX "IX_Products_VendorId_Type" ON "Products" ("VendorId", "Type");


CREATE INDEX "IX_ProductTypes_VendorId_GroupId" ON "ProductTypes" ("VendorId", "GroupId");


CREATE INDEX "IX_PromotionItems_ProductId" ON "PromotionItems" ("ProductId");


CREATE INDEX "IX_PromotionItems_PromotionId" ON "PromotionItems" ("PromotionId");


CREATE INDEX "IX_Promotions_VendorId_ImageName" ON "Promotions" ("VendorId", "ImageName");


CREATE INDEX "IX_RecoveryCodes_CustomerId" ON "RecoveryCodes" ("CustomerId");


CREATE UNIQUE INDEX "IX_Registrations_CustomerId_VendorId" ON "Registrations" ("CustomerId", "VendorId");


CREATE INDEX "IX_Registrations_VendorId" ON "Registrations" ("VendorId");


CREATE UNIQUE INDEX "IX_RunningNumbers_CustomerId_VendorId_Saleman" ON "RunningNumbers" ("CustomerId", "VendorId", "Saleman");


CREATE INDEX "IX_RunningNumbers_VendorId" ON "RunningNumbers" ("VendorId");


CREATE UNIQUE INDEX "IX_Vendors_Edition_Code" ON "Vendors" ("Edition", "Code");


